/*
 * Fixed colours, as red, green, blue and alpha, that WidgetRenderer draws with directly, skipping
 * the SafePalette mapping that image, button and label colours go through.
 */
using Raylib_cs;

namespace Vanyol.Desktop.Ui;

/// <summary>The few colours and proportions the drawn widgets share.</summary>
public static class Theme
{
    public static readonly Color Shadow = new(0, 0, 0, 70);
    public static readonly Color TextShadow = new(0, 0, 0, 110);
    public static readonly Color Accent = new(245, 166, 35, 255);
    /// <summary>
    /// Opaque, so the larger Accent panel drawn beneath a focused box shows only as a ring.
    /// </summary>
    public static readonly Color Field = new(250, 250, 252, 255);
    public static readonly Color FieldText = new(30, 32, 38, 255);
    public static readonly Color Placeholder = new(140, 144, 152, 255);
    public static readonly Color Track = new(150, 158, 172, 110);   // shows on dark panels and light ones
    public static readonly Color GuiButton = new(28, 34, 46, 225);
    public static readonly Color GuiButtonHover = new(52, 62, 82, 235);
    public static readonly Color White = new(255, 255, 255, 255);
    /// <summary>
    /// Counted per corner: 4 corners of 8 give a rounded panel 32 slivers.
    /// </summary>
    public const int CornerSegments = 8;
}
