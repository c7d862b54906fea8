namespace Vanyol.Platform.Runtime;

/// <summary>The routines of one scene, resumed once per frame after onFrame when their game-time wait is over.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = new();
    private readonly GameTime time;

    internal RoutineRunner(GameTime time) { this.time = time; }

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator<object?> body)
    {
        var routine = new Routine(owner, body);
        // The first part runs at once, like a plain call, up to its first wait.
        Advance(routine);
        if (!routine.IsDone) running.Add(routine);
        return routine;
    }

    internal void Resume()
    {
        // Routines started while resuming others begin in their own Start call, so a copy is enough.
        foreach (var routine in running.ToArray())
        {
            if (routine.IsDone || time.Time + 1e-9 < routine.ResumeAt) continue;
            Advance(routine);
        }
        running.RemoveAll(r => r.IsDone);
    }

    internal void StopAll()
    {
        foreach (var r in running) r.IsDone = true;
        running.Clear();
    }

    private void Advance(Routine routine)
    {
        if (routine.Owner.Object.IsDestroyed || !routine.Body.MoveNext())
        {
            routine.IsDone = true;
            return;
        }
        routine.ResumeAt = routine.Body.Current is WaitForSeconds wait ? time.Time + wait.Seconds : time.Time;
    }
}
