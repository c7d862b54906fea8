using System.Globalization;
using System.Text;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Ui;

public enum EditKey { Backspace, Delete, Left, Right, Home, End }

/// <summary>
/// Editing a text box in letters as the player sees them (text elements), not UTF-16 units, so a letter with an
/// accent or an emoji is one step of the caret and one backspace. The caret counts text elements from the start.
/// </summary>
public static class TextEditing
{
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>Types text at the caret; control characters are dropped (a pasted line break would end up in a name)
    /// and what does not fit in the box's limit is cut off.</summary>
    public static void Insert(TextInput box, string typed)
    {
        var clean = new StringBuilder();
        foreach (var r in typed.EnumerateRunes())
        {
            if (Rune.IsControl(r)) { if (r.Value is '\n' or '\t' or '\r') clean.Append(' '); continue; }
            clean.Append(r.ToString());
        }
        if (clean.Length == 0) return;

        var current = new StringInfo(box.Text);
        int caret = Math.Clamp(box.Caret, 0, current.LengthInTextElements);
        var insert = new StringInfo(clean.ToString());
        int room = box.MaxLength > 0 ? box.MaxLength - current.LengthInTextElements : int.MaxValue;
        if (room <= 0) return;
        int take = Math.Min(room, insert.LengthInTextElements);
        string before = Head(current, caret);
        string after = Tail(current, caret);
        string added = Head(insert, take);
        // Joining can merge a combining mark into the letter before it; count the caret from the text itself.
        box.Text = before + added + after;
        box.Caret = Length(before + added);
    }

    public static void Apply(TextInput box, EditKey key)
    {
        var info = new StringInfo(box.Text);
        int length = info.LengthInTextElements;
        int caret = Math.Clamp(box.Caret, 0, length);
        switch (key)
        {
            case EditKey.Left: caret = Math.Max(0, caret - 1); break;
            case EditKey.Right: caret = Math.Min(length, caret + 1); break;
            case EditKey.Home: caret = 0; break;
            case EditKey.End: caret = length; break;
            case EditKey.Backspace when caret > 0:
                box.Text = Remove(info, caret - 1);
                caret--;
                break;
            case EditKey.Delete when caret < length:
                box.Text = Remove(info, caret);
                break;
        }
        box.Caret = caret;
    }

    /// <summary>The caret place nearest to a distance from the start of the text, given how wide a text is.</summary>
    public static int CaretAt(string text, float x, Func<string, float> width)
    {
        var info = new StringInfo(text);
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= info.LengthInTextElements; i++)
        {
            float d = MathF.Abs(width(Head(info, i)) - x);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    /// <summary>The text before the caret, for placing the caret on screen.</summary>
    public static string BeforeCaret(TextInput box)
    {
        var info = new StringInfo(box.Text);
        return Head(info, Math.Clamp(box.Caret, 0, info.LengthInTextElements));
    }

    private static string Remove(StringInfo info, int index)
    {
        return Head(info, index) + Tail(info, index + 1);
    }

    // StringInfo throws for empty ranges; these two do not.
    private static string Head(StringInfo info, int count) => count <= 0 ? "" : info.SubstringByTextElements(0, count);
    private static string Tail(StringInfo info, int start) => start >= info.LengthInTextElements ? "" : info.SubstringByTextElements(start);
}
