using Vanyol.Desktop.Ui;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Desktop.Ui;

public class TextEditingTests
{
    // Steps: "+text" types, "<" ">" "^" "$" move left, right, home, end, "B" backspace, "D" delete.
    [Theory]
    [InlineData("", 0, 24, "+Ayşe", "Ayşe", 4)]
    [InlineData("Ali", 3, 24, "B B", "A", 1)]
    [InlineData("Ali", 3, 24, "^ D", "li", 0)]
    [InlineData("Ali", 3, 24, "< < +ğ", "Ağli", 2)]
    [InlineData("", 0, 24, "B D < >", "", 0)]                   // editing keys on an empty box do nothing
    [InlineData("Işık", 4, 5, "+ğüş", "Işıkğ", 5)]               // the limit counts letters and cuts what does not fit
    [InlineData("ab", 2, 24, "+x\ny\tz", "abx y z", 7)]          // pasted line breaks and tabs become spaces
    [InlineData("e\u0301a", 2, 24, "< B", "a", 0)]               // é written as e + accent is one letter
    [InlineData("👍🏽x", 2, 24, "< B $", "x", 1)]                 // an emoji with a skin tone is one letter
    [InlineData("abc", 99, 24, "B", "ab", 2)]                    // a caret past the end is taken as the end
    public void Editing_works_in_letters_as_the_player_sees_them(string text, int caret, int max, string steps, string expected, int expectedCaret)
    {
        var box = new TextInput { Text = text, Caret = caret, MaxLength = max };
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step[0])
            {
                case '+': TextEditing.Insert(box, step[1..]); break;
                case '<': TextEditing.Apply(box, EditKey.Left); break;
                case '>': TextEditing.Apply(box, EditKey.Right); break;
                case '^': TextEditing.Apply(box, EditKey.Home); break;
                case '$': TextEditing.Apply(box, EditKey.End); break;
                case 'B': TextEditing.Apply(box, EditKey.Backspace); break;
                case 'D': TextEditing.Apply(box, EditKey.Delete); break;
            }
        }
        Assert.Equal(expected, box.Text);
        Assert.Equal(expectedCaret, box.Caret);
    }

    // Every letter 10 wide: a click between letters goes to the nearer boundary.
    [Theory]
    [InlineData("Ağrı", -5, 0)]
    [InlineData("Ağrı", 14, 1)]
    [InlineData("Ağrı", 16, 2)]
    [InlineData("Ağrı", 500, 4)]
    [InlineData("", 30, 0)]
    public void A_click_puts_the_caret_at_the_nearest_letter_boundary(string text, float x, int caret)
    {
        Assert.Equal(caret, TextEditing.CaretAt(text, x, s => s.Length * 10));
    }

    [Fact]
    public void Enter_confirms_the_text_to_whoever_listens()
    {
        var box = new TextInput { Text = "Şükrü" };
        string? got = null;
        box.Submitted += t => got = t;
        box.RaiseSubmit();
        Assert.Equal("Şükrü", got);
    }
}
