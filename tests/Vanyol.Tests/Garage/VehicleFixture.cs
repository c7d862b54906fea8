/*
 * Builds a SceneFixture and copies the repository's vehicle JSON files into that fixture's own
 * content root, so a test scene can name a template such as "vehicles/crafter". The copy is done
 * before the fixture is handed back, and the caller loads the scene and disposes it.
 */
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage;

/// <summary>A scene fixture that also holds the game's real vehicle templates, so small scenes can place them.</summary>
public static class VehicleFixture
{
    public static SceneFixture With(params (string name, string json)[] scenes)
    {
        var f = new SceneFixture(scenes);
        var folder = Path.Combine(Repo.Content, "scenes", "templates", "vehicles");
        var target = Path.Combine(f.Source.ContentRoot, "scenes", "templates", "vehicles");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        return f;
    }

    public static readonly string[] Prefixes = { "crafter", "iveco", "magirus", "sprinter", "transit", "yenitransit" };

    /// <summary>
    /// xunit wants an array of arguments for each case, so every prefix is wrapped alone.
    /// </summary>
    public static IEnumerable<object[]> EachPrefix() => Prefixes.Select(p => new object[] { p });
}
