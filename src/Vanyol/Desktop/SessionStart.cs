using System.Runtime.ExceptionServices;
using Vanyol.Desktop.Rendering;
using Vanyol.Desktop.Ui;
using Vanyol.Hosting;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;

namespace Vanyol.Desktop;

/// <summary>
/// The start of a run on several threads. Opening the window, opening the store and building the first scene need
/// nothing of each other, and each takes a good part of the start: so a worker makes the session (log, store,
/// behaviour catalogue) and builds the first scene while the window opens and the window's side makes its renderer
/// and panels. Once the session is made, the fonts (their letters rasterised, not yet uploaded) are made on a thread
/// of their own beside the load; a scene named on the command line has its files parsed on another meanwhile. Once
/// the first scene is built, the worker reads what the scenery's bake needs of it and hands the runtime over; it then
/// bakes the meshes (all but their upload) while the window's thread runs the first frame, so that frame only hands
/// them to the graphics card.
/// The session's runtime is the worker's alone until <see cref="FirstLoad"/> returns; from then on it belongs to
/// the window's thread.
/// </summary>
internal sealed class SessionStart
{
    private readonly Func<GameSession> make;
    private readonly Func<GameSession, Fonts> makeFonts;
    private readonly Func<Scene, Func<SceneryBake>?> bake;
    private readonly ManualResetEventSlim baked = new();
    private SceneryBake? firstBake;
    private ExceptionDispatchInfo? bakeFault;
    private readonly ManualResetEventSlim fontsMade = new();
    private Fonts? fonts;
    private readonly string? named;
    private readonly Func<string, ParsedAhead> parseAhead;
    private Task<ParsedAhead>? parsing;
    private readonly Thread worker;
    private readonly ManualResetEventSlim sessionMade = new(), firstNamed = new(), firstDone = new();
    private GameSession? session;
    private ExceptionDispatchInfo? fault, fontsFault;
    private string? first;
    private bool loaded;

    private SessionStart(Func<GameSession> make, Func<GameSession, Fonts> makeFonts, Func<Scene, Func<SceneryBake>?> bake, string? firstScene, Func<string, ParsedAhead> parseAhead)
    {
        this.make = make;
        this.makeFonts = makeFonts;
        this.bake = bake;
        named = firstScene;
        this.parseAhead = parseAhead;
        // A scene file nests its objects and templates: the worker gets the stack the main thread has.
        worker = new Thread(Work, 8 * 1024 * 1024) { IsBackground = true, Name = "session-start" };
    }

    /// <summary>Starts making the session on the worker, and building <paramref name="firstScene"/> right after
    /// when the command line names it (its files parsed meanwhile by <paramref name="parseAhead"/>); otherwise the
    /// window's side names it with <see cref="BuildFirst"/>. The scene built is then baked by <paramref name="bake"/>.</summary>
    public static SessionStart Begin(Func<GameSession> make, Func<GameSession, Fonts> makeFonts, Func<Scene, Func<SceneryBake>?> bake, string? firstScene, Func<string, ParsedAhead> parseAhead)
    {
        var start = new SessionStart(make, makeFonts, bake, firstScene, parseAhead);
        start.worker.Start();
        return start;
    }

    /// <summary>The session, once made (waits for it). A fault in making it is thrown here, as it was thrown there.</summary>
    public GameSession Session
    {
        get
        {
            sessionMade.Wait();
            fault?.Throw();
            return session!;
        }
    }

    /// <summary>The fonts, once made (waits for them); null when the session could not be made (<see cref="Session"/> says why).</summary>
    public Fonts? Fonts
    {
        get
        {
            fontsMade.Wait();
            return fonts;
        }
    }

    /// <summary>Has the worker build this scene, unless <see cref="Begin"/> named it already (null: none, the worker stops). Said once.</summary>
    public void BuildFirst(string? scene)
    {
        first = scene;
        firstNamed.Set();
    }

    /// <summary>The first scene's scenery, baked on the worker after the handover (waits for it; null when there is
    /// none). A fault in the bake is thrown here, as it was thrown there.</summary>
    public SceneryBake? FirstBake()
    {
        baked.Wait();
        bakeFault?.Throw();
        return firstBake;
    }

    /// <summary>Waits for the first scene: whether it was built. Only then may the caller's thread touch the runtime.</summary>
    public bool FirstLoad()
    {
        firstDone.Wait();
        fontsMade.Wait();
        fault?.Throw();
        fontsFault?.Throw();
        return loaded;
    }

    /// <summary>The window could not open: the worker's load (if any) is waited for, the fonts and the session closed.</summary>
    public void Abandon()
    {
        BuildFirst(null);
        firstDone.Wait();
        fontsMade.Wait();
        baked.Wait();
        fonts?.Dispose();
        session?.Dispose();
    }

    private void Work()
    {
        var finish = BuildFirstScene();
        // From here the runtime is the window's: the rest of the bake reads only what was read of the scene before.
        try
        {
            firstBake = finish?.Invoke();
        }
        catch (Exception e)
        {
            bakeFault = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            baked.Set();
        }
    }

    /// <summary>Makes the session, builds the first scene and starts its bake; the rest of the bake, if any.</summary>
    private Func<SceneryBake>? BuildFirstScene()
    {
        Func<SceneryBake>? finish = null;
        // Started here, not on the window's thread: the thread pool's own start is not that thread's to pay.
        if (named is { } toParse) parsing = Task.Run(() => parseAhead(toParse));
        try
        {
            session = make();
        }
        catch (Exception e)
        {
            fault = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            sessionMade.Set();
        }
        // The fonts' letters are rasterised beside the load: neither needs the other.
        if (session != null) new Thread(MakeFonts) { IsBackground = true, Name = "fonts" }.Start();
        else fontsMade.Set();
        try
        {
            // Without the scene list nothing can load: the window's side says so.
            if (session != null && session.Scenes.ListProblem == null)
            {
                if (named == null) firstNamed.Wait();
                if (parsing != null) session.Scenes.Adopt(parsing.GetAwaiter().GetResult());
                if ((named ?? first) is { } scene) loaded = session.Runtime.LoadNow(scene);
                if (loaded && session.Runtime.Scenes.Active is { } built) finish = bake(built);
            }
        }
        catch (Exception e)
        {
            fault = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            firstDone.Set();
        }
        return finish;
    }

    private void MakeFonts()
    {
        try
        {
            fonts = makeFonts(session!);
            fonts.Prebake();
        }
        catch (Exception e)
        {
            fontsFault = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            fontsMade.Set();
        }
    }
}
