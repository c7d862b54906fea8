using Vanyol.Platform.Ads;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Tests.Ads;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock
{
    public double Now;
    public double Read() => Now;
}

/// <summary>Keeps every line so tests can see what was, or was not, logged.</summary>
public sealed class ListLog : IDebugLog
{
    public readonly List<LogLine> Lines = new();
    public void Log(string line) => Lines.Add(new LogLine(false, line));
    public void Error(string line) => Lines.Add(new LogLine(true, line));
}

/// <summary>
/// A live service on a scripted network and a hand-moved clock, shut down at the end of each test
/// so the static instance never leaks into the next one.
/// </summary>
public abstract class AdServiceFixture : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly ListLog Log = new();
    protected readonly ScriptedAdNetwork Network = new();
    protected readonly AdService Service;

    protected AdServiceFixture()
    {
        Service = new AdService(Network, Clock.Read, Log);
    }

    public virtual void Dispose() => Service.Shutdown();

    /// <summary>Runs frames of 1/60 s up to the given time, as the runtime would.</summary>
    protected void RunUntil(double seconds)
    {
        int frame = (int)Math.Round(Clock.Now * 60.0);
        while (Clock.Now < seconds)
        {
            frame++;
            Clock.Now = Math.Min(frame / 60.0, seconds);
            Service.Update();
        }
    }

    protected void Frame()
    {
        Clock.Now += 1.0 / 60.0;
        Service.Update();
    }
}

/// <summary>Counts the calls of one reward callback.</summary>
public sealed class RewardProbe
{
    public readonly List<Reward> Rewards = new();
    public int Calls => Rewards.Count;
    public void Receive(Reward reward) => Rewards.Add(reward);
}
