using Vanyol.Platform.Rendering;
using Vanyol.Platform.Scenes;

namespace Vanyol.Tests.Scenes;

/// <summary>Scene colours written as hex are read by a short path of their own: it must agree with the colour parse everywhere.</summary>
public class SceneValuesTests
{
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
        bool expected = Color4.TryParseHex(text, out var colour);
        Assert.Equal(expected, SceneValues.TryColor(JNode.FromString(JNode.Quoted(text)), out var read));
        if (expected) Assert.Equal(colour, read);
    }
}
