using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Rendering;

/// <summary>A 3D text label in the world (a price sign, a pump's display); it can be turned to face the camera.</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public float Height = 0.5f;
    public Color4 Color = Color4.White;
}
