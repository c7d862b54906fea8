namespace Vanyol.Platform.Scenes;

/// <summary>
/// A scene's file and the files of every template it places (and those place, in turn), parsed before its load
/// and without a runtime: the window's start does this on a thread of its own while the session is made, and
/// hands the trees to the session's <see cref="SceneFileSource"/>, which compares each file's bytes again when the
/// load reads it. A file that cannot be read or parsed is left out; the load reports it where it is used.
/// </summary>
public sealed class ParsedAhead
{
    private ParsedAhead(Dictionary<string, (byte[] bytes, JNode tree)> files) => Files = files;

    internal IReadOnlyDictionary<string, (byte[] bytes, JNode tree)> Files { get; }

    public static ParsedAhead Of(string contentRoot, string scene)
    {
        var files = new Dictionary<string, (byte[] bytes, JNode tree)>(StringComparer.Ordinal);
        var scenesFolder = SceneFileSource.ScenesFolder(contentRoot);
        if (SceneFileSource.IsSceneName(scene) && Read(SceneFileSource.ScenePath(scenesFolder, scene)) is { } root)
            Walk(root["objects"]?.ItemArray ?? []);
        return new ParsedAhead(files);

        JNode? Read(string path)
        {
            if (files.ContainsKey(path) || !File.Exists(path)) return null;
            try
            {
                var bytes = File.ReadAllBytes(path);
                var tree = JNode.Parse(bytes);
                files[path] = (bytes, tree);
                return tree;
            }
            catch (Exception e) when (e is JsonTreeException or IOException or UnauthorizedAccessException) { return null; }
        }

        void Walk(JNode[] objects)
        {
            foreach (var node in objects)
            {
                if (node["template"] is { Kind: JKind.String } name && SceneLoader.IsTemplateName(name.Text)
                    && Read(SceneFileSource.TemplatePath(scenesFolder, name.Text))?["object"] is { } placed)
                    Walk([placed]);
                if (node["children"] is { Kind: JKind.Array } children) Walk(children.ItemArray);
            }
        }
    }
}
