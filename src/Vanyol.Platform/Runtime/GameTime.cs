namespace Vanyol.Platform.Runtime;

/// <summary>Game time: advances by the frame's duration and can be scaled or paused; advert waits use real time instead.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step: 50 steps per second of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Duration of the current frame in seconds of game time (one physics step while physics hooks run).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Game seconds since the run began.</summary>
    public double Time { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>1 is normal speed, 0 pauses game time.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>True for a frame run under an advert, a full-screen layer or a pause (see <see cref="TimeStops"/>): its step is 0.</summary>
    public bool Stopped { get; internal set; }

    /// <summary>How long the last frame's work and its physics steps took, in milliseconds of real time (for the HUD and benchmarks).</summary>
    public double LastFrameMilliseconds { get; internal set; }
    public double LastPhysicsMilliseconds { get; internal set; }
}
