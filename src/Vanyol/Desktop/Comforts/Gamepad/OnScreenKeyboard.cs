using System.Globalization;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Comforts.Gamepad;

/// <summary>
/// Typing with a gamepad: a grid of keys with the Turkish letters (Ç Ğ I İ Ö Ş Ü), a case key, space, delete and
/// done. The d-pad moves over it, confirm presses a key, back puts the keyboard away keeping what was typed;
/// "Tamam" submits the text as Enter does.
/// </summary>
public sealed class OnScreenKeyboard
{
    public const string Space = "Boşluk", Delete = "Sil", Done = "Tamam", Case = "a/A";
    private static readonly CultureInfo Turkish = CultureInfo.GetCultureInfo("tr-TR");

    public static readonly string[][] Layout =
    {
        new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" },
        new[] { "Q", "W", "E", "R", "T", "Y", "U", "I", "O", "P", "Ğ", "Ü" },
        new[] { "A", "S", "D", "F", "G", "H", "J", "K", "L", "Ş", "İ" },
        new[] { "Z", "X", "C", "V", "B", "N", "M", "Ö", "Ç", ".", "-" },
        new[] { Case, Space, Delete, Done },
    };

    public OnScreenKeyboard(TextInput box)
    {
        Box = box;
        box.Focused = true;
        // Typing goes on at the end of what the box holds, as after a click at its right end.
        box.Caret = TextEditing.Length(box.Text);
    }

    public TextInput Box { get; }
    public int Row { get; private set; } = 1;
    public int Column { get; private set; }
    public bool Lower { get; private set; }
    public bool Closed { get; private set; }

    /// <summary>A key's face as it types now (letters follow the case key, in Turkish: I/ı, İ/i).</summary>
    public string Face(string key) => key.Length == 1 && Lower ? key.ToLower(Turkish) : key;

    public void Update(PadChoice choice)
    {
        if (Closed) return;
        if (choice.Up) Row = (Row + Layout.Length - 1) % Layout.Length;
        if (choice.Down) Row = (Row + 1) % Layout.Length;
        if (choice.Up || choice.Down) Column = Math.Min(Column, Layout[Row].Length - 1);
        if (choice.Left) Column = (Column + Layout[Row].Length - 1) % Layout[Row].Length;
        if (choice.Right) Column = (Column + 1) % Layout[Row].Length;
        if (choice.Confirm) Press(Layout[Row][Column]);
        else if (choice.Back) Close(submit: false);
    }

    /// <summary>Moves to a key by its face (for a player who points, and for tests).</summary>
    public bool MoveTo(string key)
    {
        for (int r = 0; r < Layout.Length; r++)
            for (int c = 0; c < Layout[r].Length; c++)
                if (Layout[r][c] == key) { (Row, Column) = (r, c); return true; }
        return false;
    }

    private void Press(string key)
    {
        switch (key)
        {
            case Case: Lower = !Lower; break;
            case Space: TextEditing.Insert(Box, " "); break;
            case Delete: TextEditing.Apply(Box, EditKey.Backspace); break;
            case Done: Close(submit: true); break;
            default: TextEditing.Insert(Box, Face(key)); break;
        }
    }

    private void Close(bool submit)
    {
        Closed = true;
        Box.Focused = false;
        if (submit) Box.RaiseSubmit();
    }
}
