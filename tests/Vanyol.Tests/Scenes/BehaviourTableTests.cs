using System.Reflection;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;

namespace Vanyol.Tests.Scenes;

/// <summary>
/// The tables the build writes for the behaviour classes (how to make one, its hooks, its fields and their setters)
/// stand in for reflection in the scene loader, so they must say exactly what reflection finds, class by class.
/// </summary>
public class BehaviourTableTests
{
    private static readonly BehaviourCatalog Catalog = new(Game.GameAssembly.Assembly);
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static TheoryData<Type> Classes()
    {
        var data = new TheoryData<Type>();
        foreach (var type in Catalog.All.OrderBy(t => t.FullName, StringComparer.Ordinal)) data.Add(type);
        return data;
    }

    [Fact]
    public void Every_behaviour_class_of_the_game_and_the_platform_has_a_written_table() =>
        Assert.Empty(Catalog.All.Where(t => BehaviourTable.Find(t) == null).Select(t => t.FullName));

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_written_table_says_what_reflection_finds(Type type)
    {
        var written = BehaviourTable.Find(type)!;
        Assert.Equal(HookTable.Reflected(type), written.Hooks);
        Assert.IsType(type, written.Create());

        var reflected = BehaviourFields.Reflected(type);
        var fields = BehaviourFields.Of(type);
        Assert.Equal(reflected.RequiredReferences, fields.RequiredReferences);
        Assert.Equal(type.GetFields(BindingFlags.Instance | BindingFlags.Public).Select(SceneNames.Of).Order(StringComparer.Ordinal),
            written.Fields.Select(f => f.Name).Order(StringComparer.Ordinal));

        // Every name a scene could use for a field of the class, public or not, in both spellings, and one it has not.
        var names = type.GetFields(Instance).Concat(type.BaseType!.GetFields(Instance))
            .SelectMany(f => new[] { f.Name, SceneNames.Of(f), char.ToLowerInvariant(f.Name[0]) + f.Name[1..] })
            .Append("noSuchField").Distinct();
        foreach (var name in names)
        {
            var (mine, theirs) = (fields.Find(name), reflected.Find(name));
            Assert.Equal(theirs == null, mine == null);
            if (mine == null || theirs == null) continue;
            Assert.Equal((theirs.Name, theirs.Type, theirs.Settable, theirs.MinCount), (mine.Name, mine.Type, mine.Settable, mine.MinCount));
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_written_setter_sets_its_own_field(Type type)
    {
        var behaviour = BehaviourTable.Find(type)!.Create();
        int n = 0;
        foreach (var field in BehaviourFields.Of(type) is var fields ? type.GetFields(BindingFlags.Instance | BindingFlags.Public) : [])
        {
            if (fields.Find(SceneNames.Of(field)) is not { Settable: true } found) continue;
            // A value of its own for each field, so one setter writing another's field shows.
            n++;
            object? value = field.FieldType switch
            {
                var t when t == typeof(int) => 1000 + n,
                var t when t == typeof(float) => 1000f + n,
                var t when t == typeof(double) => 1000.0 + n,
                var t when t == typeof(bool) => !(bool)field.GetValue(behaviour)!,
                var t when t == typeof(string) => "value " + n,
                _ => null,
            };
            if (value == null) continue;
            found.Set(behaviour, value);
            Assert.Equal(value, field.GetValue(behaviour));
        }
    }
}
