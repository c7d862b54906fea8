using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>Computes where widgets sit on a screen of a given size. Pure arithmetic, shared by drawing and hit tests.</summary>
public static class UiLayout
{
    public const float ReferenceHeight = 720f;

    /// <summary>The player's UI scale from the settings screen (1 is the designed size); the window sets it, scripts never do.</summary>
    public static float PlayerScale { get; set; } = 1f;

    /// <summary>The scale from reference units to pixels: widgets keep their proportions when the window is resized.</summary>
    public static float Scale(float screenHeight) => screenHeight / ReferenceHeight * PlayerScale;

    /// <summary>The screen rectangle of an object in reference units. Objects without a UiRect fill their parent.</summary>
    public static GuiRect RectOf(SceneObject o, float screenWidth, float screenHeight)
    {
        float refWidth = screenWidth / Scale(screenHeight);
        var parentRect = o.Parent == null ? new GuiRect(0, 0, refWidth, screenHeight / Scale(screenHeight)) : RectOf(o.Parent, screenWidth, screenHeight);
        return Place(parentRect, o.GetComponent<UiRect>());
    }

    /// <summary>The rectangle of a widget inside its parent's rectangle; no UiRect, or Stretch, fills the parent.</summary>
    public static GuiRect Place(GuiRect parentRect, UiRect? ui)
    {
        if (ui == null || ui.Stretch) return parentRect;
        float ax = parentRect.X + parentRect.Width * ui.Anchor.X + ui.Offset.X;
        float ay = parentRect.Y + parentRect.Height * ui.Anchor.Y + ui.Offset.Y;
        return new GuiRect(ax - ui.Size.X * ui.Pivot.X, ay - ui.Size.Y * ui.Pivot.Y, ui.Size.X, ui.Size.Y);
    }

    /// <summary>The whole screen in reference units: 720 high at the designed UI scale, as wide as the window's aspect makes it.</summary>
    public static GuiRect Screen(float screenWidth, float screenHeight) => new(0, 0, screenWidth / Scale(screenHeight), screenHeight / Scale(screenHeight));

}
