using System.Reflection;
using Vanyol.Hosting;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;
using Vanyol.Platform.Settings;

namespace Vanyol.Tests.Runtime;

/// <summary>
/// A runtime over scene files written into a temporary content folder, with behaviours from the game and
/// from this test assembly. For tests of the runtime itself and of single behaviours in small scenes.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    private readonly TempDir dir = new();

    public SceneFixture(params (string name, string json)[] scenes)
    {
        Directory.CreateDirectory(Path.Combine(dir.Path, "scenes", "templates"));
        File.WriteAllText(Path.Combine(dir.Path, "scenes", "scenes.json"),
            "[" + string.Join(", ", scenes.Select(s => "\"" + s.name + "\"")) + "]");
        foreach (var (name, json) in scenes) Write(name, json);
        Log.AddSink(l => Lines.Add(l));
        Store = ProgressStore.InMemory(Log);
        Catalog = new BehaviourCatalog(Game.GameAssembly.Assembly, Assembly.GetExecutingAssembly());
        Catalog.ResetStatics();
        Source = new SceneFileSource(dir.Path, Catalog);
        App = new RecordingAppServices(Log);
        Runtime = new GameRuntime(new RuntimeServices { Store = Store, Log = Log, Scenes = Source, App = App,
            Settings = new ContentSettings(Path.Combine(dir.Path, "settings"), Log) });
    }

    public DebugLog Log { get; } = new();
    public List<LogLine> Lines { get; } = new();
    /// <summary>The content folder (scenes/ under it).</summary>
    public string ContentDir => dir.Path;
    public ProgressStore Store { get; }
    public BehaviourCatalog Catalog { get; }
    public SceneFileSource Source { get; }
    public RecordingAppServices App { get; }
    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.Scenes.Active ?? throw new InvalidOperationException("no scene loaded");

    /// <summary>Writes a scene or a template ("templates/x") file into the content folder.</summary>
    public void Write(string name, string json)
    {
        var path = Path.Combine(dir.Path, "scenes", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Copies templates of the game's content folder ("vehicles/transit") into this fixture's content folder.</summary>
    public void CopyTemplates(params string[] names)
    {
        foreach (var name in names)
            Write("templates/" + name, File.ReadAllText(Path.Combine(Repo.Content, "scenes", "templates", name + ".json")));
    }

    /// <summary>Writes a settings file ("links" is settings/links.json); read at its first look-up.</summary>
    public void WriteSettings(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(dir.Path, "settings"));
        File.WriteAllText(Path.Combine(dir.Path, "settings", name + ".json"), json);
    }

    public void Load(string name)
    {
        if (!Runtime.LoadNow(name))
            throw new InvalidOperationException("scene did not load: " + string.Join("\n", Source.LastProblems));
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    public T Find<T>(int index = 0) where T : Behaviour => Scene.Behaviours.OfType<T>().ElementAt(index);

    public IReadOnlyList<SceneProblem> Check(string name) => Source.Check(name, Runtime);

    /// <summary>The problems of a scene as printed, with the temporary folder's name cut off the front.</summary>
    public List<string> CheckLines(string name) => Check(name).Select(p => Shorten(p.ToString())).ToList();

    public static string Shorten(string line) => line.IndexOf("scenes/", StringComparison.Ordinal) is var i and >= 0 ? line[i..] : line;

    public void Dispose()
    {
        Store.Dispose();
        dir.Dispose();
    }
}
