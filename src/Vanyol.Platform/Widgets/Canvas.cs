namespace Vanyol.Platform.Widgets;

/// <summary>A whole screen layer of widgets.</summary>
public sealed class Canvas : Panel
{
    /// <summary>Canvases with a higher order draw on top.</summary>
    public int Order;
    /// <summary>A full-screen layer (crash dialog, level menu): while it is shown, game time stands still.</summary>
    public bool StopsTime;
}
