using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// Scenes read from the content folder: content/scenes/scenes.json lists the scene names in index order,
/// each scene is content/scenes/NAME.json, and templates live under content/scenes/templates/.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    private readonly string scenesFolder;
    private readonly BehaviourCatalog catalog;
    private readonly List<string> sceneList;

    public SceneFileSource(string contentRoot, BehaviourCatalog catalog)
    {
        ContentRoot = contentRoot;
        scenesFolder = ScenesFolder(contentRoot);
        this.catalog = catalog;
        sceneList = ReadSceneList();
    }

    public string ContentRoot { get; }

    /// <summary>What is wrong with scenes.json, when it cannot be used; the list is then empty and nothing loads.</summary>
    public SceneProblem? ListProblem { get; private set; }
    public IReadOnlyList<string> SceneList => sceneList;
    public BehaviourCatalog Catalog => catalog;

    /// <summary>Problems found by the last failed build, for hosts that report them.</summary>
    public IReadOnlyList<SceneProblem> LastProblems { get; private set; } = Array.Empty<SceneProblem>();

    public Scene? Build(string name, int index, GameRuntime runtime)
    {
        var loader = new SceneLoader(this, runtime);
        var scene = loader.Load(name, index);
        LastProblems = loader.Problems;
        if (scene == null)
            foreach (var p in loader.Problems) runtime.Log.Error(p.ToString());
        return scene;
    }

    /// <summary>Checks a scene file fully without keeping the result; returns its problems.</summary>
    public IReadOnlyList<SceneProblem> Check(string name, GameRuntime runtime)
    {
        var loader = new SceneLoader(this, runtime);
        loader.Load(name, Math.Max(0, sceneList.IndexOf(name)));
        return loader.Problems;
    }

    // Files as last parsed, by path: the garage and the levels place the same vehicle and town templates on every
    // load. A file is read each time and its bytes compared, so an edited file is parsed anew; a file that does
    // not parse is never kept, so its problem is reported at every load.
    private readonly Dictionary<string, (byte[] bytes, JNode tree)> parsed = new(StringComparer.Ordinal);

    /// <summary>The file's tree, parsed again only when its bytes changed. Throws as <see cref="JNode.Parse"/> and file reads do.</summary>
    internal JNode Parse(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (parsed.TryGetValue(path, out var known) && known.bytes.AsSpan().SequenceEqual(bytes)) return known.tree;
        var tree = JNode.Parse(bytes);
        parsed[path] = (bytes, tree);
        return tree;
    }

    /// <summary>Takes files parsed ahead of the load as if this source had parsed them.</summary>
    public void Adopt(ParsedAhead ahead)
    {
        foreach (var (path, file) in ahead.Files) parsed[path] = file;
    }

    internal string ScenePath(string name) => ScenePath(scenesFolder, name);
    internal string TemplatePath(string name) => TemplatePath(scenesFolder, name);
    internal static string ScenesFolder(string contentRoot) => Path.Combine(contentRoot, "scenes");
    internal static string ScenePath(string scenesFolder, string name) => Path.Combine(scenesFolder, name + ".json");
    internal static string TemplatePath(string scenesFolder, string name) => Path.Combine(scenesFolder, "templates", name + ".json");

    /// <summary>A path as shown in messages: relative to the content folder's parent.</summary>
    internal string Display(string path)
    {
        var root = Path.GetDirectoryName(Path.GetFullPath(ContentRoot)) ?? "";
        var full = Path.GetFullPath(path);
        return full.StartsWith(root, StringComparison.Ordinal) ? full[root.Length..].TrimStart('/') : full;
    }

    private List<string> ReadSceneList()
    {
        var path = Path.Combine(scenesFolder, "scenes.json");
        var display = Display(path);
        JNode node;
        try { node = JNode.Parse(File.ReadAllBytes(path)); }
        catch (JsonTreeException e) { return Refuse(display, e.Line, "not valid JSON: " + e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Refuse(display, 0, "cannot be read: " + e.Message); }
        if (node.Kind != JKind.Array || node.Items.Count == 0)
            return Refuse(display, node.Line, $"expected the list of scene names [\"boot\", \"menu\", ...], found {node.Describe()}");
        var names = new List<string>();
        foreach (var item in node.Items)
        {
            if (item.Kind != JKind.String || !IsSceneName(item.Text))
                return Refuse(display, item.Line, $"expected a scene name (letters, digits, _ and -), found {item.Describe()}");
            if (names.Contains(item.Text)) return Refuse(display, item.Line, $"the scene \"{item.Text}\" is listed twice");
            names.Add(item.Text);
        }
        return names;
    }

    private List<string> Refuse(string file, int line, string message)
    {
        ListProblem = new SceneProblem(file, line, null, null, null, message);
        return new List<string>();
    }

    /// <summary>A scene is a file beside scenes.json: its name holds nothing a file name cannot, and no folder.</summary>
    public static bool IsSceneName(string name) => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
