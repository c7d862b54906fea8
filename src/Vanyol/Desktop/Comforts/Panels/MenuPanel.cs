using System.Numerics;

namespace Vanyol.Desktop.Comforts.Panels;

/// <summary>What the player did to a panel this frame, from keys, a gamepad or the mouse (reference units).</summary>
public readonly record struct PanelInput(bool Up, bool Down, bool Left, bool Right, bool Confirm, bool Back,
    Vector2 Pointer, bool PointerMoved, bool Clicked, float Wheel);

/// <summary>
/// A card of rows in the middle of the screen, worked by keys, a gamepad and the mouse alike: the focused row is
/// always drawn marked, up and down move the focus (skipping headings), left and right change a value, confirm
/// acts, and the list scrolls to keep the focus in view. Layout is in the widgets' reference units.
/// </summary>
public sealed class MenuPanel(string title, IReadOnlyList<PanelRow> rows)
{
    public const float Width = 760, RowHeight = 44, TitleHeight = 74, Margin = 30, HintHeight = 34;

    public string Title { get; } = title;
    public IReadOnlyList<PanelRow> Rows { get; } = rows;
    public int Focus { get; private set; } = FirstFocusable(rows);
    public float Scroll { get; private set; }
    public string Hint { get; set; } = "Oklar: seç ve değiştir   Enter: onayla   Esc: geri";

    /// <summary>The card's rectangle and the rows' visible area for a screen <paramref name="referenceWidth"/> wide.</summary>
    public (Rect card, Rect list) Layout(float referenceWidth, float referenceHeight)
    {
        float listHeight = Math.Min(Rows.Count * RowHeight, referenceHeight - 2 * Margin - TitleHeight - HintHeight);
        float height = TitleHeight + listHeight + HintHeight;
        var card = new Rect((referenceWidth - Width) / 2, (referenceHeight - height) / 2, Width, height);
        return (card, new Rect(card.X, card.Y + TitleHeight, Width, listHeight));
    }

    /// <summary>The row's rectangle as drawn, scrolled.</summary>
    public Rect RowRect(int index, Rect list) => new(list.X + 16, list.Y + index * RowHeight - Scroll, list.Width - 32, RowHeight);

    /// <summary>Handles one frame of input; returns true when the player asked to go back (the owner closes the panel).</summary>
    public bool Update(PanelInput input, float referenceWidth, float referenceHeight)
    {
        var (_, list) = Layout(referenceWidth, referenceHeight);
        if (input.Up) Move(-1);
        if (input.Down) Move(1);
        if (input.Wheel != 0) Scroll = ClampScroll(Scroll - input.Wheel * RowHeight, list);
        int hovered = RowAt(input.Pointer, list);
        if (hovered >= 0 && Rows[hovered].Focusable && (input.PointerMoved || input.Clicked)) Focus = hovered;
        if (Focus >= 0)
        {
            var row = Rows[Focus];
            if (input.Left) row.Step(-1);
            if (input.Right) row.Step(1);
            if (input.Confirm) row.Confirm();
            if (input.Clicked && hovered == Focus)
            {
                var rect = RowRect(Focus, list);
                float valueX = rect.X + rect.Width * 0.55f;
                if (input.Pointer.X >= valueX) row.ClickAt((input.Pointer.X - valueX) / (rect.Right - valueX));
                else row.Confirm();
            }
        }
        if (input.Up || input.Down) KeepInView(list);
        return input.Back;
    }

    private int RowAt(Vector2 p, Rect list)
    {
        if (!list.Contains(p)) return -1;
        int i = (int)MathF.Floor((p.Y - list.Y + Scroll) / RowHeight);
        return i >= 0 && i < Rows.Count ? i : -1;
    }

    private void Move(int direction)
    {
        if (Focus < 0) return;
        for (int i = Focus + direction; i >= 0 && i < Rows.Count; i += direction)
            if (Rows[i].Focusable) { Focus = i; return; }
    }

    private void KeepInView(Rect list)
    {
        float top = Focus * RowHeight, bottom = top + RowHeight;
        // Show the heading above the first row of a section too.
        if (Focus > 0 && !Rows[Focus - 1].Focusable) top -= RowHeight;
        if (top < Scroll) Scroll = top;
        if (bottom > Scroll + list.Height) Scroll = bottom - list.Height;
        Scroll = ClampScroll(Scroll, list);
    }

    private float ClampScroll(float s, Rect list) => Math.Clamp(s, 0, Math.Max(0, Rows.Count * RowHeight - list.Height));

    private static int FirstFocusable(IReadOnlyList<PanelRow> rows)
    {
        for (int i = 0; i < rows.Count; i++) if (rows[i].Focusable) return i;
        return -1;
    }
}
