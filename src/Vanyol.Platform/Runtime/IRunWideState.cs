namespace Vanyol.Platform.Runtime;

/// <summary>
/// A behaviour class whose static members live for the whole run. The host calls <see cref="ResetStatics"/> on every
/// such class when a run starts, so a restart in one process starts as fresh as a new process.
/// </summary>
public interface IRunWideState
{
    static abstract void ResetStatics();
}
