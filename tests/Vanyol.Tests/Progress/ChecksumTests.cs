using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>Every stored row carries a checksum; rows written by earlier builds of the game must still read as sound.</summary>
public class ChecksumTests
{
    public static TheoryData<string, string, uint> RowsFromEarlierBuilds => new()
    {
        // key, value as "type:text", the checksum those builds stored
        { "mypara", "int:300", 3685656260 },
        { "mazot", "float:62", 2828012028 },
        { "isim", "text:KESTRAVO şğı", 83746888 },
    };

    [Theory]
    [MemberData(nameof(RowsFromEarlierBuilds))]
    public void A_row_keeps_the_checksum_earlier_builds_gave_it(string key, string typed, uint stored)
    {
        var (type, text) = (typed[..typed.IndexOf(':')], typed[(typed.IndexOf(':') + 1)..]);
        var value = type switch
        {
            "int" => StoreValue.OfInt(int.Parse(text)),
            "float" => StoreValue.OfFloat(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture)),
            _ => StoreValue.OfText(text),
        };
        Assert.Equal(stored, StoreFile.Checksum(key, value));
    }
}
