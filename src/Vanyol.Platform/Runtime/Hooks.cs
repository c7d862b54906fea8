namespace Vanyol.Platform.Runtime;

/// <summary>The hooks a behaviour class overrides; the runtime calls only those.</summary>
[Flags]
public enum Hooks
{
    None = 0,
    Create = 1 << 0,
    Start = 1 << 1,
    Frame = 1 << 2,
    ZoneEnter = 1 << 3,
    ZoneStay = 1 << 4,
    ZoneExit = 1 << 5,
    Gui = 1 << 6,
    PhysicsStep = 1 << 7,
}
