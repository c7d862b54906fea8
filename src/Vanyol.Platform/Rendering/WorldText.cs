using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Rendering;

/// <summary>A 3D text label in the world (a price sign, a pump's display); it can be turned to face the camera.</summary>
public sealed class WorldText : Component
{
    public string text = "";
    public float height = 0.5f;
    public Color4 color = Color4.White;
}
