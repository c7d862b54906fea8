/*
 * Feeds the same text to SceneValues.TryColor and to GeneralParse, a plain reference reading kept
 * in this class, and requires the same verdict and, on success, the same colour.
 */
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Scenes;

namespace Vanyol.Tests.Scenes;

/// <summary>Hex colours are read by a short path for plain digits: it must agree with the general number parse everywhere.</summary>
public class SceneValuesTests
{
    /// <summary>
    /// The number parse allows blanks at either end, so "# fffff" and "#fffff " are read as
    /// 0x0fffff and count as colours. A sign, the letter g, a missing "#" and other lengths are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("#ff8000")]
    [InlineData("#FF80aB")]
    [InlineData("#00000080")]
    [InlineData("#12345678")]
    [InlineData("#abcdeg")]
    [InlineData("# fffff")]
    [InlineData("#fffff ")]
    [InlineData("#fff")]
    [InlineData("ff8000x")]
    [InlineData("#ff8000ff00")]
    [InlineData("#-12345")]
    public void A_hex_colour_reads_as_the_colour_parse_reads_it(string text)
    {
        bool expected = GeneralParse(text, out var colour);
        Assert.Equal(expected, SceneValues.TryColor(JNode.FromString(JNode.Quoted(text)), out var read));
        if (expected) Assert.Equal(colour, read);
    }

    private static bool GeneralParse(string text, out Color4 colour)
    {
        colour = Color4.White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so full opacity is appended: 0xff8000 becomes 0xff8000ff, the
        // layout that eight digits already have.
        if (text.Length == 7) v = (v << 8) | 0xff;
        colour = new Color4(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
        return true;
    }
}
