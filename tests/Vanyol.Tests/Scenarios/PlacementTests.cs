using System.Reflection;
using Vanyol.Hosting;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Scenarios;

/// <summary>
/// Every behaviour class the scene files may name stands in some shipped scene, and every operation meant for a
/// control or an animation is called by some button or animation event of a shipped scene: code that no player
/// can reach is either placed or listed here with the reason it is left unbound.
/// </summary>
public class PlacementTests
{
    /// <summary>Classes no shipped scene carries, on purpose.</summary>
    private static readonly Dictionary<string, string> UnplacedOnPurpose = new(StringComparer.Ordinal)
    {
    };

    /// <summary>Operations no button or animation event calls, on purpose ("*" stands for every class).</summary>
    private static readonly Dictionary<string, string> UnboundOnPurpose = new(StringComparer.Ordinal)
    {
        ["SumScore.Add"] = "the run summary's tally calls it for each passenger's points once its SumScore has started; a control would pay 6 a press",
        ["SumScore.Subtract"] = "nothing in a shift takes points away, and each call pays 6 like Add",
        ["*.RewardedReklamGosterildi"] = "the reward callback the advert service calls once a video is watched, never a control",
        ["*.ChangeColor"] = "the paint screen runs it itself every frame, so the paint follows the sliders",
    };

    private static bool LeftUnbound(string op) =>
        UnboundOnPurpose.ContainsKey(op) || UnboundOnPurpose.ContainsKey("*" + op[op.IndexOf('.')..]);

    /// <summary>Private operations that only the scenes' animations call.</summary>
    private static readonly string[] ForAnimations = ["falsss.EnableRagdoll", "falsss.DisableRagdoll"];

    /// <summary>What the given scenes leave unplaced and unbound, beyond the lists above.</summary>
    internal static List<string> Unreached(GameSession session, IEnumerable<string> scenes)
    {
        var placed = new HashSet<string>(StringComparer.Ordinal);
        var bound = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in scenes)
        {
            var scene = session.Scenes.Build(name, 0, session.Runtime) ?? throw new InvalidOperationException($"scene \"{name}\" does not load");
            foreach (var b in scene.Behaviours) placed.Add(b.GetType().Name);
            bound.UnionWith(scene.BoundOperations);
        }
        var missing = new List<string>();
        foreach (var type in session.Catalog.All.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            if (type.Assembly != typeof(Game.GameAssembly).Assembly && type.Assembly != typeof(Behaviour).Assembly) continue;
            if (!placed.Contains(type.Name) && !UnplacedOnPurpose.ContainsKey(type.Name)) missing.Add($"class {type.Name} is in no shipped scene");
            foreach (var op in Operations(type))
                if (!bound.Contains(op) && !LeftUnbound(op)) missing.Add($"operation {op} is called by no button or animation event");
        }
        return missing;
    }

    /// <summary>A game class's operations for controls: its public ones that give nothing back (its own and those of
    /// the game classes it derives from, hooks and run-wide resets aside), and the private ones animations call.</summary>
    private static IEnumerable<string> Operations(Type type)
    {
        if (type.Assembly != typeof(Game.GameAssembly).Assembly) yield break;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (m.IsSpecialName || m.ReturnType != typeof(void) || m.DeclaringType?.Assembly != type.Assembly || m.Name == "ResetStatics") continue;
            if (m.GetBaseDefinition().DeclaringType?.Assembly != type.Assembly) continue;   // a hook of Behaviour
            yield return type.Name + "." + m.Name;
        }
        foreach (var op in ForAnimations)
            if (op.StartsWith(type.Name + ".", StringComparison.Ordinal)) yield return op;
    }

    [Fact]
    public void Every_behaviour_and_operation_is_reached_in_a_shipped_scene()
    {
        using var data = new TempDir();
        using var session = SceneFileTests.NewSession(data.Path);
        var missing = Unreached(session, session.Scenes.SceneList);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void A_scene_list_without_any_one_scene_leaves_something_unreached()
    {
        using var data = new TempDir();
        using var session = SceneFileTests.NewSession(data.Path);
        var all = session.Scenes.SceneList;
        // Every shipped scene is there for something a player meets: take one away and the check must notice.
        foreach (var left in all)
            Assert.True(Unreached(session, all.Where(n => n != left)).Count > 0, $"nothing is lost without \"{left}\"");
    }
}
