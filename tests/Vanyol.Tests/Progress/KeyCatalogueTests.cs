/*
 * Guards the spelling, number and stored type of the progress keys, since a changed key would no
 * longer match what a save file holds. The first tests look at the key lists alone; the last
 * writes a value under each key, closes the store and reads the folder back.
 */
using System.Text;
using Vanyol.Game.Progress;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>The persisted format: every key's exact text and type, through a real file and back.</summary>
public class KeyCatalogueTests
{
    /// <summary>
    /// Integer keys first, then float keys, then the name.
    /// </summary>
    private static readonly string[] AllKeys = Keys.IntegerKeys().Concat(Keys.FloatKeys()).Append(Keys.Name).ToArray();

    [Fact]
    public void The_catalogue_holds_232_distinct_keys_in_its_seven_families()
    {
        Assert.Equal(232, AllKeys.Length);
        Assert.Equal(232, AllKeys.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(96, AllKeys.Count(k => k.EndsWith("goster", StringComparison.Ordinal)));
        Assert.Equal(22, Keys.BodyKit.Length);
        Assert.Equal(18, Keys.FloatKeys().Count(k => k.Contains("slide", StringComparison.Ordinal)));
        Assert.Equal(7, AllKeys.Count(k => k.EndsWith("lastik", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("crafterilkegsozgoster")]
    [InlineData("magirusbesincispoilergoster")]
    [InlineData("sprinteralt\u0131nc\u0131jantgoster")]
    [InlineData("transitdorduncuegsoz")]
    [InlineData("ivecoikincispoiler")]
    [InlineData("ivecoyedincijant")]
    [InlineData("crafteraltincijant")]
    [InlineData("supraaltincijant")]
    [InlineData("crfarktamp")]
    [InlineData("sprontamp")]
    [InlineData("greenslideiveco")]
    [InlineData("altincilastik")]
    [InlineData("keys, totalscores")]
    [InlineData("red count whatever")]
    [InlineData("savedFirstRun")]
    public void Known_keys_are_spelled_exactly(string key) => Assert.Contains(key, AllKeys);

    [Fact]
    public void Only_the_rim_selection_spells_the_sixth_ordinal_with_dotless_letters()
    {
        var dotless = AllKeys.Where(k => k.Contains('\u0131')).ToArray();
        Assert.Equal(6, dotless.Length);
        Assert.All(dotless, k => Assert.EndsWith("alt\u0131nc\u0131jantgoster", k));
        // Pins the dotless letter to its two UTF-8 bytes, so it cannot be confused with a plain
        // one-byte i.
        Assert.Equal(new byte[] { 0xC4, 0xB1 }, Encoding.UTF8.GetBytes("\u0131"));
    }

    [Fact]
    public void Every_key_survives_a_restart_with_its_own_type_and_the_two_sixth_rim_keys_stay_apart()
    {
        using var folder = new TempFolder();
        using (var store = ProgressStore.Open(folder.Path, new RecordingLog()))
        {
            // The counter runs on from the integers into the floats, so each numbered key gets its
            // own value and swapped keys show up. Adding 0.25 is exact in a float at this size,
            // which allows comparing for equality later.
            int n = 0;
            foreach (var key in Keys.IntegerKeys()) store.SetInt(key, ++n);
            foreach (var key in Keys.FloatKeys()) store.SetFloat(key, ++n + 0.25f);
            store.SetString(Keys.Name, "Şoför İlkay");
            // Overwrites one numbered key with a value the counter never gives, so the later write
            // must win and must not leak into the similarly spelled key.
            store.SetInt("crafteralt\u0131nc\u0131jantgoster", -1);
            store.EndFrame();
        }
        // ToDictionary throws on a repeated key, so a key stored twice fails here.
        var back = Stores.Reopen(folder.Path).ToDictionary(e => e.Key, StringComparer.Ordinal);
        Assert.Equal(232, back.Count);
        // Repeats the numbering of the writing loops, so both lists must be walked in the same
        // order as before.
        int m = 0;
        foreach (var key in Keys.IntegerKeys())
        {
            ++m;
            var expected = key == "crafteralt\u0131nc\u0131jantgoster" ? -1 : m;
            Assert.Equal((EntryType.Int, expected), (back[key].Type, back[key].IntValue));
        }
        foreach (var key in Keys.FloatKeys()) Assert.Equal((EntryType.Float, ++m + 0.25f), (back[key].Type, back[key].FloatValue));
        Assert.Equal((EntryType.Text, "Şoför İlkay"), (back[Keys.Name].Type, back[Keys.Name].TextValue));
        Assert.NotEqual(back["crafteraltincijant"].IntValue, back["crafteralt\u0131nc\u0131jantgoster"].IntValue);
    }
}
