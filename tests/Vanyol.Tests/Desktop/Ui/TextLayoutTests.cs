using Vanyol.Desktop.Ui;

namespace Vanyol.Tests.Desktop.Ui;

public class TextLayoutTests
{
    // Every letter is 10 wide, so a width of 100 holds ten letters.
    [Theory]
    [InlineData("kısa", "kısa")]
    [InlineData("bir iki üç dört beş", "bir iki üç|dört beş")]
    [InlineData("satır\nbir", "satır|bir")]
    [InlineData("çokçokçokuzunkelime var", "çokçokçokuzunkelime|var")]   // a word wider than the box stays whole
    [InlineData("", "")]
    public void Text_breaks_at_line_breaks_then_between_words(string text, string expected)
    {
        var lines = TextLayout.Wrap(text, 100, s => s.Length * 10);
        Assert.Equal(expected, string.Join("|", lines));
    }
}
