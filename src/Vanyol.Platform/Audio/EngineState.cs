namespace Vanyol.Platform.Audio;

/// <summary>The engine as the sound follows it: revs, how hard it is pulling (throttle 0..1) and whether it runs.</summary>
public readonly record struct EngineState(float Rpm, float IdleRpm, float MaxRpm, float Load, bool Running)
{
    public static EngineState Off => new(0, 800, 4500, 0, false);
}
