using Vanyol.Game;
using Vanyol.Game.Progress;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Records;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;
using Vanyol.Platform.Settings;

namespace Vanyol.Hosting;

/// <summary>
/// One run of the game: the log, the progress store, the advert service and the runtime, wired the same way
/// for the window and the headless runner. Disposing it is quitting: the store's last commit is awaited.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LogFile? logFile;

    public GameSession(string dataDir, string contentDir, Func<IDebugLog, IAppServices> makeApp, IAdNetwork network, Func<double> realSeconds,
        IAudioOutput? audio = null, bool logToStderr = false, bool inMemoryStore = false)
        : this(dataDir, contentDir, makeApp, _ => network, realSeconds, audio, logToStderr, inMemoryStore)
    {
    }

    /// <summary>As above, with an advert source that is made once the log exists (the house network logs a broken settings file).</summary>
    public GameSession(string dataDir, string contentDir, Func<IDebugLog, IAppServices> makeApp, Func<IDebugLog, IAdNetwork> makeNetwork, Func<double> realSeconds,
        IAudioOutput? audio = null, bool logToStderr = false, bool inMemoryStore = false)
    {
        DataDir = dataDir;
        ContentDir = contentDir;
        Log = new DebugLog();
        if (CrashLog.Current is { } crash) Log.AddSink(crash.Remember);
        if (logToStderr) Log.AddSink(l => Console.Error.WriteLine(l.IsError ? "error: " + l.Text : l.Text));
        try
        {
            Directory.CreateDirectory(dataDir);
            logFile = new LogFile(Path.Combine(dataDir, "vanyol.log"));
            Log.AddSink(logFile.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store reports an unwritable folder itself; the game still runs.
            Console.Error.WriteLine($"error: cannot write the log in {dataDir}: {e.Message}");
        }

        var app = makeApp(Log);
        App = app;
        Store = inMemoryStore ? ProgressStore.InMemory(Log) : ProgressStore.Open(dataDir, Log);
        Store.DeclareIntegerKeys(Keys.IntegerKeys());
        Catalog = new BehaviourCatalog(GameAssembly.Assembly);
        Catalog.ResetStatics();
        Scenes = new SceneFileSource(contentDir, Catalog);
        if (Scenes.ListProblem is { } listProblem) Log.Error(listProblem.ToString());
        Ads = new AdService(makeNetwork(Log), realSeconds, Log);
        Runtime = new GameRuntime(new RuntimeServices { Store = Store, Log = Log, Scenes = Scenes, App = app, Audio = audio ?? new SilentAudio(), Ads = Ads,
            Settings = new ContentSettings(Path.Combine(contentDir, "settings"), Log),
            Results = new BestResults(inMemoryStore ? null : dataDir, Log) });
    }

    public string DataDir { get; }
    public string ContentDir { get; }
    public DebugLog Log { get; }
    public IAppServices App { get; }
    public ProgressStore Store { get; }
    public BehaviourCatalog Catalog { get; }
    public SceneFileSource Scenes { get; }
    public AdService Ads { get; }
    public GameRuntime Runtime { get; }

    /// <summary>The scene a new run starts in: the first of the scene list.</summary>
    public string FirstScene => Scenes.SceneList.Count > 0 ? Scenes.SceneList[0] : "menu";

    public void Dispose()
    {
        Ads.Shutdown();
        Store.Dispose();
        logFile?.Dispose();
    }

    /// <summary>The content folder: --content, else the copy next to the executable, else the repository's.</summary>
    public static string FindContent(string? option)
    {
        if (option != null) return option;
        var besideExe = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(besideExe)) return besideExe;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return besideExe;
    }
}
