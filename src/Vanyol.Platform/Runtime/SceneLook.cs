using Vanyol.Platform.Rendering;

namespace Vanyol.Platform.Runtime;

/// <summary>How a scene looks around its objects.</summary>
public sealed class SceneLook
{
    public Color4 Sky { get; set; } = new(0.55f, 0.75f, 0.95f, 1f);
    public Color4 Ground { get; set; } = new(0.35f, 0.55f, 0.3f, 1f);
    public bool HasGround { get; set; }
    /// <summary>A plain 2D screen (menus) draws only its background colour and widgets.</summary>
    public bool ScreenOnly { get; set; }
}
