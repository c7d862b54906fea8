using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage;

/// <summary>A fixture whose content folder holds the game's real templates, for tests of how the templates work.</summary>
internal static class RealTemplates
{
    public static SceneFixture Fixture(string scene)
    {
        var f = new SceneFixture(("scene", scene));
        var scenes = Path.Combine(Repo.Content, "scenes");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(scenes, "templates"), "*.json", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(scenes, file)[..^".json".Length].Replace('\\', '/');
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(f.Source.ContentRoot, "scenes", name))!);
            f.Write(name, File.ReadAllText(file));
        }
        return f;
    }

    /// <summary>A scene of placements, each "id=template", optionally followed by " with " and the template's parameters.</summary>
    public static string Scene(params string[] placements) =>
        "{ \"objects\": [ " + string.Join(", ", placements.Select((p, i) =>
        {
            var (id, rest) = (p[..p.IndexOf('=')], p[(p.IndexOf('=') + 1)..]);
            var parts = rest.Split(" with ");
            var with = parts.Length > 1 ? $", \"with\": {parts[1]}" : "";
            return $"{{ \"id\": \"{id}\", \"template\": \"{parts[0]}\"{with}, \"pos\": [{i * 40}, 0, 0] }}";
        })) + " ] }";

    /// <summary>The garage's paint room for one vehicle, placed as "paint".</summary>
    public static string PaintRoom(string vehicle) =>
        $"paint=garage/paint_room with {{ \"v\": \"{vehicle}\", \"name\": \"{vehicle}\", \"screen\": \"colorchange{vehicle}\" }}";
}
