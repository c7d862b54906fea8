/*
 * Checks that Fonts.Codepoints joins a fixed set of Turkish letters and currency signs with the
 * symbols of the given text, drops the newline, and returns them sorted without repeats.
 */
using Vanyol.Desktop.Ui;

namespace Vanyol.Tests.Desktop;

public class FontsTests
{
    [Fact]
    public void The_font_holds_every_turkish_letter_and_each_symbol_the_scenes_write_once()
    {
        var codepoints = Fonts.Codepoints("‹ MENÜ ★ ‹\n");
        foreach (var c in "ıİşŞğĞçÇöÖüÜâ₺€") Assert.Contains((int)c, codepoints);
        Assert.Contains(0x2605, codepoints);
        Assert.DoesNotContain((int)'\n', codepoints);
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
        Assert.Equal(codepoints.Order(), codepoints);
    }
}
