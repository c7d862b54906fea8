using System.Numerics;

namespace Vanyol.Platform.Runtime;

/// <summary>What the player did this frame, filled in by the host (window or scenario runner) before the frame runs.</summary>
public sealed class InputState
{
    /// <summary>The back key (Escape, or a gamepad's back button) went down during this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Driving inputs, each -1..1 (brake 0..1).</summary>
    public float Throttle { get; set; }
    public float Steer { get; set; }
    public float Brake { get; set; }
    /// <summary>The engine start/stop control went down during this frame.</summary>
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
