using System.Diagnostics;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Animation;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Records;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Settings;
using Vanyol.Platform.Widgets;

namespace Vanyol.Platform.Runtime;

/// <summary>
/// The game loop shared by the window and the headless host. One call of <see cref="Frame"/> is one frame:
///  1. the host has filled <see cref="Input"/>;
///  2. onStart of behaviours created since the last frame;
///  3. the physics steps due by game time (50 a second): vehicles, bodies, zone enter/stay/exit;
///  4. onFrame of every live behaviour, in scene-file order;
///  5. routines whose game-time wait is over resume;
///  6. the immediate-mode GUI pass (onGui);
///  7. animators and cameras follow;
///  8. advert callbacks that became due run, between hooks, on this thread;
///  9. a scene change requested during the frame happens;
/// 10. the store publishes the frame's writes to its writer.
/// </summary>
public sealed class GameRuntime
{
    private double physicsAccumulator;

    public GameRuntime(RuntimeServices services)
    {
        Store = services.Store;
        Log = services.Log;
        App = services.App;
        Audio = services.Audio;
        Ads = services.Ads;
        Settings = services.Settings;
        Results = services.Results ?? BestResults.InMemory(services.Log);
        Scenes = new SceneManager(this, services.Scenes);
        Gui = new Gui(Input);
        Physics = new PhysicsWorld(this);
        TimeStops = new TimeStops(this);
        Current = this;
    }

    /// <summary>The runtime made last: what static game operations (callable with no behaviour at hand) act on.</summary>
    public static GameRuntime? Current { get; private set; }

    public ProgressStore Store { get; }
    public DebugLog Log { get; }
    public IAppServices App { get; }
    public IAudioOutput Audio { get; }
    public AdService? Ads { get; }
    public IGameSettings Settings { get; }
    public BestResults Results { get; }
    public GameTime Time { get; } = new();
    /// <summary>What stops game time: adverts, full-screen layers, pause.</summary>
    public TimeStops TimeStops { get; }
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public Gui Gui { get; }
    public PhysicsWorld Physics { get; }
    public MaterialLibrary Materials { get; } = new();
    /// <summary>Captions of the sounds that mean something, while the player has them on.</summary>
    public SoundCaptions Captions { get; } = new();
    /// <summary>The player's calm camera: chase cameras ride out the van's jolts (see <see cref="Camera"/>).</summary>
    public bool CalmCamera { get; set; }

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised from within a scene load as it goes: how far (0..1) and what it is doing ("reading",
    /// "checking", "building", "starting"). The window draws the loading panel's progress from here.</summary>
    public event Action<float, string>? LoadProgress;

    internal void ReportLoad(float fraction, string phase) => LoadProgress?.Invoke(Math.Clamp(fraction, 0f, 1f), phase);

    /// <summary>Raised as a button is pressed, let go or clicked, by whatever did it (the pointer, the pad, a script or
    /// the game itself), before its operations run: a drive's recording hears the player's buttons here.</summary>
    public event Action<Button, ButtonAct>? ButtonActed;

    internal void ReportButton(Button button, ButtonAct act) => ButtonActed?.Invoke(button, act);

    /// <summary>Raised at the end of a frame that asked for another scene, just before the old one is dropped:
    /// the window shows that frame (with its loading panel) while the new scene is built.</summary>
    public event Action? SceneChanging;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of unscaled game time.</summary>
    public void Frame(float deltaSeconds)
    {
        long started = Stopwatch.GetTimestamp();
        var scene = Scenes.Active;
        // Decided once at the start of the frame: a layer opened during the frame stops the next one.
        Time.Stopped = TimeStops.IsStopped(scene);
        float dt = Time.Stopped ? 0f : deltaSeconds * Time.TimeScale;
        Time.DeltaTime = dt;
        Time.Time += dt;
        Time.FrameCount++;
        Captions.Advance(deltaSeconds);

        // The frame's boundary: a fault that gets past the hooks' own guard is logged with its stack and the
        // game goes on with the next stage and the next frame.
        try { if (scene != null) RunScene(scene, dt); }
        catch (Exception e) { FrameFault("the frame", e); }
        try
        {
            Ads?.Update();
            // The advert's jingle plays as it comes on screen (the window's overlay plays it): its caption goes up here,
            // so every host shows the same.
            var advert = Ads?.Showing;
            if (advert != null && !ReferenceEquals(advert, advertSeen)) Captions.Heard("ad_jingle");
            advertSeen = advert;
        }
        catch (Exception e) { FrameFault("the adverts", e); }
        try
        {
            if (Scenes.HasPendingLoad) SceneChanging?.Invoke();
            Scenes.ApplyPending();
        }
        catch (Exception e) { FrameFault("the scene change", e); }
        Input.EndFrame();
        Store.EndFrame();
        Time.LastFrameMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private object? advertSeen;

    /// <summary>Plays a source's sound and puts up its caption (when the player has captions on).</summary>
    internal void PlaySound(AudioSource? source, SoundClip clip, bool oneShot)
    {
        Audio.Play(source, clip, oneShot);
        Captions.Heard(clip.Name);
    }

    private void RunScene(Scene scene, float dt)
    {
        RunPendingStarts(scene);
        RunPhysics(scene, dt);
        Time.DeltaTime = dt;
        foreach (var b in scene.BehaviourSnapshot())
            if (b.Started && b.Has(Hooks.Frame) && b.IsLive) Invoke(b, static x => x.onFrame());
        scene.Routines.Resume();
        Gui.BeginPass();
        foreach (var b in scene.BehaviourSnapshot())
            if (b.Started && b.Has(Hooks.Gui) && b.IsLive) Invoke(b, static x => x.onGui());
        Gui.EndPass();
        FollowUp(scene, dt);
    }

    private string? lastFrameFault;

    /// <summary>Logs a fault caught at the frame's boundary; the same fault frame after frame is logged once.</summary>
    private void FrameFault(string where, Exception e)
    {
        var text = $"{where} failed: {FaultText.Of(e)}";
        if (text == lastFrameFault) return;
        lastFrameFault = text;
        Log.Error(text);
    }

    /// <summary>Loads a scene at once, outside a frame (the host's first scene, the runner's load step).</summary>
    public bool LoadNow(string name)
    {
        Scenes.LoadScene(name);
        return Scenes.ApplyPending();
    }

    private void RunPendingStarts(Scene scene)
    {
        // A start may show objects whose behaviours are then created; they start in the same pass.
        for (int round = 0; round < 8; round++)
        {
            bool any = false;
            foreach (var b in scene.BehaviourSnapshot())
            {
                if (b.Started || !b.Created || !b.IsLive) continue;
                b.Started = true;
                any = true;
                if (b.Has(Hooks.Start)) Invoke(b, static x => x.onStart());
            }
            if (!any) break;
        }
    }

    private void RunPhysics(Scene scene, float dt)
    {
        long started = Stopwatch.GetTimestamp();
        physicsAccumulator += dt;
        int steps = 0;
        // Never try to catch up more than a quarter second after a stall.
        while (physicsAccumulator >= GameTime.FixedStep - 1e-7 && steps < 13)
        {
            physicsAccumulator -= GameTime.FixedStep;
            steps++;
            Time.DeltaTime = GameTime.FixedStep;
            foreach (var b in scene.BehaviourSnapshot())
                if (b.Started && b.Has(Hooks.PhysicsStep) && b.IsLive) Invoke(b, x => x.OnPhysicsStep(GameTime.FixedStep));
            Physics.Step(scene, GameTime.FixedStep);
        }
        if (steps == 13) physicsAccumulator = 0;
        Time.LastPhysicsMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static void FollowUp(Scene scene, float dt)
    {
        var followers = scene.Followers;
        for (int i = 0; i < followers.Count; i++)
        {
            var c = followers[i];
            if (!c.Enabled || !c.Object.ActiveInHierarchy) continue;
            if (c is Animator a) a.Advance(dt);
            else if (c is Camera cam) cam.Follow(dt);
        }
    }

    internal void OnSceneLoaded(Scene scene)
    {
        physicsAccumulator = 0;
        TimeStops.ForgetDropped();
        Physics.Reset();
        SceneLoaded?.Invoke(scene);
    }

    internal void OnObjectShown(SceneObject o)
    {
        // Every object of a scene is shown once as it loads: a plain walk of its components, no query object.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is AudioSource { Enabled: true, PlayOnShow: true } src) src.Play();
    }

    /// <summary>Calls a hook; a fault in one behaviour is logged and does not stop the game.</summary>
    internal void Invoke(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { LogFault(b, e); }
    }

    private void LogFault(Behaviour b, Exception e) =>
        Log.Error($"{b.GetType().Name} on #{b.Object.Id} failed: {FaultText.Of(e)}");

    /// <summary>Delivers a zone report to every live behaviour on the object.</summary>
    public void DeliverZone(SceneObject target, Collider other, ZoneEvent kind)
    {
        // Components are only ever added, so the ones there now are the first `count`: a behaviour added by a
        // report hears the next one. Reports come every physics step, so nothing here allocates.
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            if (components[i] is not Behaviour b || !b.Started || !b.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case ZoneEvent.Enter: b.onZoneEnter(other); break;
                    case ZoneEvent.Stay: b.onZoneStay(other); break;
                    case ZoneEvent.Exit: b.onZoneExit(other); break;
                }
            }
            catch (Exception e) { LogFault(b, e); }
        }
    }
}
