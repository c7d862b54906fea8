namespace Vanyol.Platform.Widgets;

/// <summary>One control drawn in this frame's GUI pass.</summary>
public readonly record struct GuiCommand(GuiRect Rect, string Caption, bool Hovered);
