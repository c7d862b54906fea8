using System.Numerics;

namespace Vanyol.Platform.Runtime;

/// <summary>What the player did this frame, filled in by the host (window or scenario runner) before the frame runs.</summary>
public sealed class InputState
{
    /// <summary>The back key (Escape, or a gamepad's back button) went down during this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Driving inputs for the driven vehicle, held until changed: throttle 1 forward (up, W) and -1 brake or
    /// reverse (down, S); steer -1 left (left, A) to 1 right (right, D); brake 0..1 (space).</summary>
    public float Throttle { get; set; }
    public float Steer { get; set; }
    public float Brake { get; set; }
    /// <summary>The engine start/stop control (E) went down during this frame.</summary>
    public bool EngineTogglePressed { get; set; }
    public bool HornPressed { get; set; }

    /// <summary>A click (mouse released) this frame, in GUI reference coordinates, or null.</summary>
    public Vector2? GuiClick { get; set; }
    /// <summary>Where the mouse is, in GUI reference coordinates.</summary>
    public Vector2 GuiMouse { get; set; }

    /// <summary>Clears the one-frame events; held inputs stay.</summary>
    public void EndFrame()
    {
        BackPressed = false;
        EngineTogglePressed = false;
        HornPressed = false;
        GuiClick = null;
    }
}
