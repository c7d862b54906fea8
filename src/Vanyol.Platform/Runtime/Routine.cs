namespace Vanyol.Platform.Runtime;

/// <summary>A running routine. It ends when it finishes or when its scene is dropped.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<object?> body) { Owner = owner; Body = body; }
    internal Behaviour Owner { get; }
    internal IEnumerator<object?> Body { get; }
    internal double ResumeAt;
    public bool IsDone { get; internal set; }
}
