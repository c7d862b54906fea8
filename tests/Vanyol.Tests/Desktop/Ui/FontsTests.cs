/*
 * Tests text from font files to drawn pieces, with real Latin, Arabic and Hebrew faces and no
 * window. Shape runs a text through TextShaper, and Drawn joins the codepoints of the pieces from
 * left to right, so right-to-left letters appear reversed in the expected strings. The remaining
 * tests cover the codepoints of the start-up atlas, the shipped files and the cutting of long
 * text. The faces are opened for each test and released by Dispose.
 */
using System.Text;
using Vanyol.Desktop.Ui;
using Vanyol.Desktop.Ui.Text;

namespace Vanyol.Tests.Desktop.Ui;

public sealed class FontsTests : IDisposable
{
    private static string FontFile(string name) => Path.Combine(AppContext.BaseDirectory, "fonts", name);

    private readonly FontFace latin = FontFace.Open(FontFile("Roboto-Regular.ttf"), _ => { })!;
    private readonly FontFace arabic = FontFace.Open(FontFile("NotoSansArabic-Regular.ttf"), _ => { })!;
    private readonly FontFace hebrew = FontFace.Open(FontFile("NotoSansHebrew-Regular.ttf"), _ => { })!;

    public void Dispose()
    {
        latin.Dispose();
        arabic.Dispose();
        hebrew.Dispose();
    }

    private Piece[] Shape(string text) => new TextShaper(new[] { latin, arabic, hebrew }, latin).Shape(text);

    private static string Drawn(IEnumerable<Piece> pieces) => string.Concat(pieces.Select(p => char.ConvertFromUtf32(p.Codepoint)));

    [Fact]
    public void The_start_up_atlas_holds_every_turkish_letter_and_the_replacement_glyph()
    {
        var codepoints = Fonts.Codepoints();
        // None of these letters needs a surrogate pair, so each char cast to int is its whole
        // codepoint.
        foreach (var c in "ıİşŞğĞçÇöÖüÜâ₺€\uFFFD") Assert.Contains((int)c, codepoints);
        // The list must already be in ascending order; sorting it may change nothing.
        Assert.Equal(codepoints.Order(), codepoints);
    }

    [Fact]
    public void Every_font_ships_with_the_game_with_its_licence()
    {
        // The bold faces are only looked for on disk; the coverage checks below use the regular
        // ones.
        foreach (var file in new[] { "Roboto-Regular.ttf", "Roboto-Bold.ttf", "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf",
                     "NotoSansHebrew-Regular.ttf", "NotoSansHebrew-Bold.ttf", "Roboto-OFL.txt", "NotoSansArabic-OFL.txt", "NotoSansHebrew-OFL.txt" })
            Assert.True(File.Exists(FontFile(file)), file);
        Assert.True(latin.Covers(0xFFFD));
        Assert.True(arabic.Covers('ب') && hebrew.Covers('ש'));
    }

    [Theory]
    [InlineData("Ali\0Veli", "Ali\uFFFDVeli")]           // a NUL no longer ends the text on screen
    [InlineData("a\tb\nc", "a\uFFFDb\uFFFDc")]
    [InlineData("Kaan 🚐👍🏽!", "Kaan \uFFFD\uFFFD!")]       // one replacement per emoji as the player sees it, skin tone included
    [InlineData("ağır İŞ", "ağır İŞ")]
    public void Letters_no_font_can_show_become_one_replacement_each_and_the_rest_is_drawn(string text, string drawn)
    {
        Assert.Equal(drawn, Drawn(Shape(text)));
    }

    [Fact]
    public void Half_of_a_surrogate_pair_is_one_replacement()
    {
        // 0xD800 is a high half and "y" is no low half, so the pair is never completed. The "y"
        // must survive as a letter of its own.
        Assert.Equal("x\uFFFDy", Drawn(Shape("x" + (char)0xD800 + "y")));
    }

    [Fact]
    public void A_combining_mark_is_drawn_over_its_letter()
    {
        var pieces = Shape("e\u0301x");
        // The accent stays a piece of its own, three in all, and is marked zero width so that "x"
        // follows the "e" as if it were not there.
        Assert.Equal(new[] { false, true, false }, pieces.Select(p => p.ZeroWidth));
    }

    [Fact]
    public void Arabic_is_joined_by_harfbuzz_and_laid_out_right_to_left()
    {
        // Four letters go in and three pieces come out, because lam and alef share one glyph.
        var pieces = Shape("سلام");
        Assert.All(pieces, p => Assert.Same(arabic, p.Face));
        // Left to right: meem alone (its own glyph), lam-alef as one final ligature, the seen in its initial form.
        Assert.Equal(new[] { 0x0645, 0xFEFC, 0xFEB3 }, pieces.Select(p => p.Codepoint));
    }

    [Fact]
    public void Hebrew_with_latin_keeps_each_run_in_its_own_order_in_a_right_to_left_line()
    {
        var drawn = Drawn(Shape("שלום Ali"));
        // The text opens with Hebrew, so its first word ends up at the right and "Ali" at the
        // left. In the next one, opening with Latin, only the Hebrew word is reversed and the
        // number stays last.
        Assert.Equal("Ali " + new string("שלום".Reverse().ToArray()), drawn);
        Assert.Equal("abc " + "שלום".Reverse().Aggregate(new StringBuilder(), (sb, c) => sb.Append(c)) + " 12", Drawn(Shape("abc שלום 12")));
    }

    /// <summary>
    /// The ellipsis takes room too: at width 6 five letters and the ellipsis fit. At width 4 "ab "
    /// would fit with it, but the space before the ellipsis is dropped.
    /// </summary>
    [Theory]
    [InlineData("KESTRAVO", 100, "KESTRAVO")]
    [InlineData("KESTRAVO", 6, "KESTR…")]
    [InlineData("ab cd", 4, "ab…")]
    [InlineData("e\u0301e\u0301e\u0301", 2, "e\u0301…")]   // never between a letter and its accent
    public void A_text_that_does_not_fit_is_cut_at_a_letter_with_an_ellipsis(string text, float width, string shown)
    {
        // One unit per text element: what the player sees as a letter.
        Assert.Equal(shown, TextLayout.Ellipsize(text, width, t => new System.Globalization.StringInfo(t).LengthInTextElements));
    }
}
