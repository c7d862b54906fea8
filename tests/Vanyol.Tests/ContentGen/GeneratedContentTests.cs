using Vanyol.ContentGen;

namespace Vanyol.Tests.ContentGen;

/// <summary>
/// The vehicle models, the garage, the paint rooms and the town walls are written by the content generator from the
/// game's own prices, key words and class names: what is committed under content/ must be exactly what it writes now.
/// </summary>
public class GeneratedContentTests
{
    // Generated once for the whole table, not once per file.
    private static readonly Dictionary<string, string> Generated = ContentFiles.All().ToDictionary(f => f.path, f => f.text);

    public static TheoryData<string> GeneratedFiles => new(Generated.Keys);

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void A_generated_file_is_what_the_generator_writes_today(string path)
    {
        var expected = Generated[path];
        var committed = Path.Combine(Repo.Content, path);
        Assert.True(File.Exists(committed), $"{path} is generated but not committed: run dotnet run --project tools/Vanyol.ContentGen");
        Assert.True(expected == File.ReadAllText(committed),
            $"{path} differs from what the generator writes from the game's code: run dotnet run --project tools/Vanyol.ContentGen");
    }
}
