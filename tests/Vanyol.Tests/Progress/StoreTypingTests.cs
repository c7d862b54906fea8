/*
 * Checks the typing rules of the progress store without a disk, on stores made by
 * ProgressStore.InMemory. Two tables drive most of it: one holds a value under "k" and reads it
 * through all three getters, the other performs writes and compares the entry that results. The
 * remaining tests cover refused input, exact key matching, sort order, erasing and disposal. A
 * refused write leaves the held entry as it was and reports through the log, so those tests check
 * both the values and the number of error lines.
 */
using Xunit;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>Typed reads and writes on the in-memory map, including what each accessor makes of the other types.</summary>
public class StoreTypingTests
{
    private readonly RecordingLog log = new();

    private ProgressStore NewStore() => ProgressStore.InMemory(log);

    /// <summary>
    /// Ints and floats convert into each other, but text is neither parsed nor produced: "42" gives
    /// the numeric defaults, and a held 7 gives the text default. Floats round to the nearest int
    /// with halves away from zero, so 2.5 reads as 3 where Math.Round's default would give 2, and
    /// 3e9 is clamped to int.MaxValue. In the other direction 16,777,217, which is 2^24 + 1, has no
    /// float of its own and reads as 16,777,216.
    /// </summary>
    public static TheoryData<string, Action<ProgressStore>, int, float, string> Reads => new()
    {
        // name, what is held under "k", GetInt, GetFloat, GetString (defaults -5, -5.5f, "dflt")
        { "absent", _ => { }, -5, -5.5f, "dflt" },
        { "int", s => s.SetInt("k", 7), 7, 7f, "dflt" },
        { "int zero", s => s.SetInt("k", 0), 0, 0f, "dflt" },
        { "int beyond float precision", s => s.SetInt("k", 16_777_217), 16_777_217, 16_777_216f, "dflt" },
        { "int min", s => s.SetInt("k", int.MinValue), int.MinValue, -2_147_483_648f, "dflt" },
        { "float", s => s.SetFloat("k", 2.25f), 2, 2.25f, "dflt" },
        { "float half rounds away from zero", s => s.SetFloat("k", 2.5f), 3, 2.5f, "dflt" },
        { "negative half rounds away from zero", s => s.SetFloat("k", -2.5f), -3, -2.5f, "dflt" },
        { "float below half", s => s.SetFloat("k", 2.49f), 2, 2.49f, "dflt" },
        { "float above int range saturates", s => s.SetFloat("k", 3e9f), int.MaxValue, 3e9f, "dflt" },
        { "float below int range saturates", s => s.SetFloat("k", -3e9f), int.MinValue, -3e9f, "dflt" },
        { "text", s => s.SetString("k", "42"), -5, -5.5f, "42" },
        { "empty text", s => s.SetString("k", ""), -5, -5.5f, "" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Each_accessor_reads_each_type(string name, Action<ProgressStore> hold, int asInt, float asFloat, string asText)
    {
        // The name only labels the case in the test output; the discard keeps it from counting as
        // an unused parameter.
        _ = name;
        using var store = NewStore();
        hold(store);

        // The defaults differ from zero and from empty text, so a default that was returned can be
        // told from a stored 0 or "".
        Assert.Equal(asInt, store.GetInt("k", -5));
        Assert.Equal(asFloat, store.GetFloat("k", -5.5f));
        Assert.Equal(asText, store.GetString("k", "dflt"));
    }

    [Fact]
    public void Absent_keys_read_as_zero_values_without_a_default()
    {
        using var store = NewStore();
        Assert.Equal(0, store.GetInt("mypara"));
        Assert.Equal(0f, store.GetFloat("mazot"));
        Assert.Equal("", store.GetString("name"));
        // Checked after the three reads, which shows that reading an absent key does not create
        // it.
        Assert.False(store.HasKey("mypara"));
        Assert.False(store.TryGet("mypara", out _));
    }

    /// <summary>
    /// SetInt and SetString replace whatever type was held. SetFloat stores a float unless the key
    /// holds an int or is declared an integer key; then it rounds and clamps as reading does, so
    /// 12.6 becomes 13, -0.5 becomes -1 and 1e10 becomes int.MaxValue. A declaration governs later
    /// float writes even when the key holds text or a float, while text written to a declared key
    /// stays text.
    /// </summary>
    public static TheoryData<string, Action<ProgressStore>, StoreEntry> Writes => new()
    {
        // name, writes to "k" ("k" is not declared unless the case says so), the entry that results
        { "int over float", s => { s.SetFloat("k", 1.5f); s.SetInt("k", 9); }, new("k", EntryType.Int, 9, 0f, "") },
        { "int over text", s => { s.SetString("k", "x"); s.SetInt("k", 9); }, new("k", EntryType.Int, 9, 0f, "") },
        { "text over int", s => { s.SetInt("k", 9); s.SetString("k", "x"); }, new("k", EntryType.Text, 0, 0f, "x") },
        { "text over float", s => { s.SetFloat("k", 1f); s.SetString("k", "x"); }, new("k", EntryType.Text, 0, 0f, "x") },
        { "int over int", s => { s.SetInt("k", 9); s.SetInt("k", -3); }, new("k", EntryType.Int, -3, 0f, "") },
        { "text over text", s => { s.SetString("k", "x"); s.SetString("k", "yz"); }, new("k", EntryType.Text, 0, 0f, "yz") },
        { "float over float", s => { s.SetFloat("k", 1f); s.SetFloat("k", 2.75f); }, new("k", EntryType.Float, 0, 2.75f, "") },
        { "positive zero over negative zero", s => { s.SetFloat("k", -0f); s.SetFloat("k", 0f); }, new("k", EntryType.Float, 0, 0f, "") },
        { "float over text", s => { s.SetString("k", "x"); s.SetFloat("k", 0.4f); }, new("k", EntryType.Float, 0, 0.4f, "") },
        { "float over int rounds and stays int", s => { s.SetInt("k", 10); s.SetFloat("k", 12.6f); }, new("k", EntryType.Int, 13, 0f, "") },
        { "float over int halves away from zero", s => { s.SetInt("k", 10); s.SetFloat("k", -0.5f); }, new("k", EntryType.Int, -1, 0f, "") },
        { "float over int saturates", s => { s.SetInt("k", 10); s.SetFloat("k", 1e10f); }, new("k", EntryType.Int, int.MaxValue, 0f, "") },
        { "float to declared key is int", s => { s.DeclareIntegerKeys(new[] { "k" }); s.SetFloat("k", 4.5f); }, new("k", EntryType.Int, 5, 0f, "") },
        { "float to declared key holding text is int", s => { s.DeclareIntegerKeys(new[] { "k" }); s.SetString("k", "x"); s.SetFloat("k", 4f); }, new("k", EntryType.Int, 4, 0f, "") },
        { "float to declared key holding float is int", s => { s.SetFloat("k", 1f); s.DeclareIntegerKeys(new[] { "k" }); s.SetFloat("k", 2.5f); }, new("k", EntryType.Int, 3, 0f, "") },
        { "int to declared key", s => { s.DeclareIntegerKeys(new[] { "k" }); s.SetInt("k", -8); }, new("k", EntryType.Int, -8, 0f, "") },
        { "text to declared key is text", s => { s.DeclareIntegerKeys(new[] { "k" }); s.SetString("k", "x"); }, new("k", EntryType.Text, 0, 0f, "x") },
        { "float equal to the held int's float form keeps the int",
            s => { s.SetInt("k", 16_777_217); s.SetFloat("k", 16_777_216f); }, new("k", EntryType.Int, 16_777_217, 0f, "") },
        { "reading a big int as float and writing it back keeps it",
            s => { s.SetInt("k", 2_147_483_000); s.SetFloat("k", s.GetFloat("k")); }, new("k", EntryType.Int, 2_147_483_000, 0f, "") },
        { "negative zero float", s => s.SetFloat("k", -0f), new("k", EntryType.Float, 0, -0f, "") },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_give_the_entry_type_the_rules_say(string name, Action<ProgressStore> write, StoreEntry expected)
    {
        _ = name;
        using var store = NewStore();
        // In the two big-int cases the write must change nothing. 2,147,483,000 reads as the float
        // 2,147,483,008, since floats of that size lie 128 apart; converting it back would add 8.
        // The store therefore keeps the held int when the incoming float equals that int's own
        // float form.
        write(store);

        Assert.True(store.TryGet("k", out var entry));
        Assert.Equal(expected.Type, entry.Type);
        Assert.Equal(expected.IntValue, entry.IntValue);
        // Compares bits because 0f == -0f. This is what catches a store that takes 0f written over
        // -0f for an unchanged value and skips it.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.FloatValue), BitConverter.SingleToInt32Bits(entry.FloatValue));
        Assert.Equal(expected.TextValue, entry.TextValue);
        // The full listing has to agree with TryGet and must contain no entry besides "k".
        Assert.Equal(new[] { expected }, store.Entries());
    }

    [Fact]
    public void Rim_shop_paying_through_floats_leaves_an_integer_balance()
    {
        using var store = NewStore();
        store.DeclareIntegerKeys(new[] { "mypara" });
        store.SetInt("mypara", 5_000);

        // 5,000 and 3,750 are both exact as floats, so the detour through float loses nothing, and
        // writing the float back leaves an int.
        float balance = store.GetFloat("mypara");
        store.SetFloat("mypara", balance - 1_250f);

        Assert.Equal(3_750, store.GetInt("mypara"));
        Assert.True(store.TryGet("mypara", out var entry));
        Assert.Equal(EntryType.Int, entry.Type);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused_with_one_line(float bad)
    {
        using var store = NewStore();
        // Gives one key a float and the other an int, so the refusal is tested on both types and
        // on an absent key.
        store.SetFloat("mazot", 12.5f);
        store.SetInt("mypara", 300);

        store.SetFloat("mazot", bad);
        store.SetFloat("mypara", bad);
        store.SetFloat("absent", bad);
        store.SetFloat("mazot", bad); // a repeat on the same key is not logged again

        Assert.Equal(12.5f, store.GetFloat("mazot"));
        Assert.Equal(300, store.GetInt("mypara"));
        Assert.False(store.HasKey("absent"));
        // One line each for "mazot", "mypara" and "absent"; the fourth refused write repeats
        // "mazot" and adds none.
        Assert.Equal(3, log.Errors.Length);
        Assert.Contains("\"mazot\"", log.Errors[0]);
    }

    [Fact]
    public void Keys_are_exact_ordinal_strings()
    {
        using var store = NewStore();
        store.SetInt("crafteraltıncıjantgoster", 1);
        store.SetInt("crafteraltincijant", 2);
        store.SetInt("keys, totalscores", 3);
        store.SetInt("red count whatever", 4);
        store.SetInt("Mypara", 5);

        Assert.Equal(1, store.GetInt("crafteraltıncıjantgoster"));
        // The lookups that expect 0 are near misses: ı replaced by i, a missing ending, a missing
        // space, other letter case. A culture-aware or case-insensitive comparison could let some
        // of them hit.
        Assert.Equal(0, store.GetInt("crafteraltincijantgoster"));
        Assert.Equal(2, store.GetInt("crafteraltincijant"));
        Assert.Equal(0, store.GetInt("crafteraltıncıjant"));
        Assert.Equal(3, store.GetInt("keys, totalscores"));
        Assert.Equal(0, store.GetInt("keys,totalscores"));
        Assert.Equal(4, store.GetInt("red count whatever"));
        Assert.Equal(0, store.GetInt("mypara"));
        Assert.Equal(0, store.GetInt("MYPARA"));
        Assert.Equal(5, store.GetInt("Mypara"));
    }

    [Fact]
    public void Entries_are_sorted_by_ordinal_key()
    {
        using var store = NewStore();
        foreach (var key in new[] { "ı", "b", "i", "B", "a", "İ", "" }) store.SetInt(key, 1);

        // Order follows the UTF-16 code: B is 0x42, a is 0x61, i is 0x69, İ is 0x130 and ı is
        // 0x131. A linguistic sort would put a before B.
        Assert.Equal(new[] { "", "B", "a", "b", "i", "İ", "ı" }, store.Entries().Select(e => e.Key));
    }

    [Fact]
    public void DeleteAll_erases_every_entry_and_later_writes_stand()
    {
        using var store = NewStore();
        store.DeclareIntegerKeys(new[] { "mypara" });
        store.SetInt("mypara", 250);
        store.SetFloat("mazot", 62f);
        store.SetString("name", "KESTRAVO");

        store.DeleteAll();

        Assert.Empty(store.Entries());
        Assert.Equal(0, store.GetInt("mypara"));
        Assert.Equal("", store.GetString("name"));

        // The catalogue's typing outlives the erase: it describes keys, not entries.
        store.SetFloat("mypara", 9.4f);
        // 9.4 was written as a float to a key that no longer held anything, so only the surviving
        // declaration can have made it the int 9.
        Assert.True(store.TryGet("mypara", out var entry));
        Assert.Equal(new StoreEntry("mypara", EntryType.Int, 9, 0f, ""), entry);
    }

    [Fact]
    public void Texts_and_keys_that_cannot_be_utf8_are_refused()
    {
        using var store = NewStore();
        store.SetString("held", "sound");
        // A high surrogate with no low one after it has no UTF-8 form. Encoding it with a
        // replacement character would silently change the text.
        store.SetString("name", "a\uD800b");
        store.SetInt("bad\uDC00key", 1);
        // The emoji is a complete surrogate pair, so it must pass: the check is for unpaired
        // halves, not for surrogates as such.
        store.SetString("emoji", "sür 🚐");
        store.SetString("held", "\uDC00");

        Assert.False(store.HasKey("name"));
        Assert.False(store.HasKey("bad\uDC00key"));
        Assert.Equal("sür 🚐", store.GetString("emoji"));
        Assert.Equal("sound", store.GetString("held"));
        // One line for each refused write: the text of "name", the bad key, and the new text for
        // "held", which keeps "sound".
        Assert.Equal(3, log.Errors.Length);
    }

    [Fact]
    public void A_disposed_store_refuses_writes()
    {
        var store = NewStore();
        store.SetInt("a", 1);
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        // Only writes are refused after disposal; the map can still be read and holds the value
        // from before.
        Assert.Equal(1, store.GetInt("a"));
    }
}
