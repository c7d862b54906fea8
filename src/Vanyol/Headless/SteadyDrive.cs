using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Headless;

/// <summary>
/// One scene run headless frame after frame as a player would have it: loaded, the engine started and the van
/// driven at a steady throttle with gentle weaving (the window's --bench drive). The store lives in memory, so
/// nothing here touches the disk. The frame benchmark and the allocation test both drive the game through this.
/// </summary>
public sealed class SteadyDrive : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly GameSession session;
    private double clock;
    private long frames;
    private int stuckFrames, reversingFrames;

    public SteadyDrive(string scene, string contentDir, string dataDir, Action<GameSession>? beforeLoad = null)
    {
        session = new GameSession(dataDir, contentDir, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => clock,
            inMemoryStore: true);
        beforeLoad?.Invoke(session);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        bool loaded = session.Runtime.LoadNow(scene);
        LoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!loaded)
            throw new InvalidOperationException($"the scene \"{scene}\" could not be loaded: {string.Join("; ", session.Scenes.LastProblems)}");
        Vehicle = session.Runtime.Scenes.Active!.Behaviours.OfType<VehicleController>().FirstOrDefault(v => v.IsDriven);
    }

    public GameSession Session => session;
    /// <summary>How long the scene took to load (built, its creation hooks run).</summary>
    public double LoadMilliseconds { get; }
    public GameRuntime Runtime => session.Runtime;
    /// <summary>The driven vehicle, or null in a scene without one (menus, the garage).</summary>
    public VehicleController? Vehicle { get; }
    public string SceneName => session.Runtime.Scenes.Active?.Name ?? "";

    /// <summary>Runs one frame of 1/60 s with the driving inputs set.</summary>
    public void Frame()
    {
        var input = session.Runtime.Input;
        if (Vehicle != null)
        {
            if (!Vehicle.EngineRunning && frames % 30 == 0) input.EngineTogglePressed = true;
            // Nose against a wall: back out turning for two seconds, then drive on, so the van keeps moving.
            stuckFrames = MathF.Abs(Vehicle.SpeedKmh) < 2f ? stuckFrames + 1 : 0;
            if (stuckFrames > 45) { reversingFrames = 120; stuckFrames = 0; }
            if (reversingFrames > 0)
            {
                reversingFrames--;
                input.Throttle = -0.6f;
                input.Steer = 1f;
            }
            else
            {
                input.Throttle = 0.6f;
                input.Steer = 0.3f * MathF.Sin((float)clock * 0.7f);
            }
        }
        session.Runtime.Frame(FrameSeconds);
        clock += FrameSeconds;
        frames++;
    }

    public void Dispose() => session.Dispose();
}
