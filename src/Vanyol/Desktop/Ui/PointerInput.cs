using System.Numerics;

namespace Vanyol.Desktop.Ui;

/// <summary>The mouse (or a touch) for one frame, in reference units.</summary>
public readonly record struct PointerInput(Vector2 Position, bool Down, bool Pressed, bool Released);
