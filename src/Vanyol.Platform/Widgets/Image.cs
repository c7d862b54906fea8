using Vanyol.Platform.Rendering;

namespace Vanyol.Platform.Widgets;

/// <summary>A coloured rectangle, optionally with rounded corners.</summary>
public sealed class Image : Panel
{
    public Color4 Color = new(0.1f, 0.12f, 0.16f, 0.85f);
    public float CornerRadius = 8;
}
