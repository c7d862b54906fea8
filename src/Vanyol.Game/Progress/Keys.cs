namespace Vanyol.Game.Progress;

/// <summary>
/// Every key the game keeps in the progress store, with the word lists the garage keys are built from.
/// Keys are exact texts: the rim-6 selection key spells its ordinal "altıncı" with the dotless ı,
/// every other key the ASCII "altinci".
/// </summary>
public static class Keys
{
    public const string Money = "mypara";
    public const string Fuel = "mazot";
    public const string FirstRunDone = "savedFirstRun";
    public const string Name = "name";
    public const string TotalScores = "keys, totalscores";
    public const string RedCount = "red count whatever";

    public static readonly string[] VehiclePrefixes = { "crafter", "iveco", "magirus", "sprinter", "transit", "yenitransit" };

    /// <summary>Ordinal words for positions 1..7 (index 0 is position 1), ASCII spelling.</summary>
    public static readonly string[] Ordinals = { "ilk", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci", "yedinci" };

    /// <summary>The sixth ordinal as the rim selection keys spell it, with two dotless ı (U+0131).</summary>
    public const string SixthRimSelection = "alt\u0131nc\u0131";

    public const string Exhaust = "egsoz";
    public const string Spoiler = "spoiler";
    public const string Rim = "jant";
    public const string Tyre = "lastik";
    public const string SelectedSuffix = "goster";

    /// <summary>How many parts of each kind every vehicle has (the first is the stock part).</summary>
    public static int CountOf(string item) => item switch { Exhaust => 4, Spoiler => 5, Rim => 7, _ => throw new ArgumentException(item) };

    // The garage reads selection keys every frame: each is built once and then found again, not concatenated anew.
    // Plain dictionaries of texts under a lock: the store declares every key at start-up, when a dictionary keyed by
    // a tuple would first have to be compiled for it (tens of milliseconds before the first scene).
    private static readonly Dictionary<string, Dictionary<string, string[]>> selections = new(StringComparer.Ordinal);
    private static readonly string[] tyreSets = Ordinals.Select(o => o + Tyre).ToArray();

    /// <summary>Selection key: prefix + ordinal + item + "goster"; rim 6 uses the dotless spelling.</summary>
    public static string Selection(string prefix, string item, int position)
    {
        if (position < 1 || position > Ordinals.Length) throw new ArgumentOutOfRangeException(nameof(position));
        lock (selections)
        {
            if (!selections.TryGetValue(prefix, out var byItem)) selections[prefix] = byItem = new(StringComparer.Ordinal);
            if (!byItem.TryGetValue(item, out var keys))
            {
                keys = new string[Ordinals.Length];
                for (int p = 1; p <= keys.Length; p++)
                    keys[p - 1] = prefix + (item == Rim && p == 6 ? SixthRimSelection : Ordinals[p - 1]) + item + SelectedSuffix;
                byItem[item] = keys;
            }
            return keys[position - 1];
        }
    }

    /// <summary>Ownership key of a part for sale (positions 2 and up): prefix + ordinal + item.</summary>
    public static string Ownership(string prefix, string item, int position)
    {
        if (position < 2) throw new ArgumentOutOfRangeException(nameof(position), "the stock part has no ownership key");
        return prefix + Ordinals[position - 1] + item;
    }

    /// <summary>Tyre set key, "ilklastik" .. "yedincilastik" (no vehicle prefix).</summary>
    public static string TyreSet(int position) => tyreSets[position - 1];

    /// <summary>Paint channel key: "red" / "green" / "blue" + "slide" + vehicle prefix.</summary>
    public static string Paint(string channel, string prefix) => channel + "slide" + prefix;

    public static readonly string[] SupraRims = { "supraucuncujant", "supradorduncujant", "suprabesincijant", "supraaltincijant", "suprayedincijant" };

    public static readonly string[] BodyKit =
    {
        "crfontamp", "crfarktamp", "crfspoiler", "crfguneslik", "crfskirt",
        "ivecarkatamp", "ivecspoiler", "ivecguneslik", "ivecskirt",
        "mastarkatamp", "mastspoiler", "mastguneslik", "mastskirt",
        "sprontamp", "sprarkatamp", "sprspoiler", "sprguneslik", "sprskirt",
        "transarkatamp", "transspoiler", "transguneslik", "transskirt",
    };

    /// <summary>Every integer key of the catalogue (the store keeps these integer even when written through floats).</summary>
    public static IEnumerable<string> IntegerKeys()
    {
        yield return Money;
        yield return FirstRunDone;
        yield return TotalScores;
        yield return RedCount;
        foreach (var prefix in VehiclePrefixes)
            foreach (var item in new[] { Exhaust, Spoiler, Rim })
                for (int pos = 1; pos <= CountOf(item); pos++)
                {
                    yield return Selection(prefix, item, pos);
                    if (pos >= 2) yield return Ownership(prefix, item, pos);
                }
        foreach (var k in SupraRims) yield return k;
        foreach (var k in BodyKit) yield return k;
        for (int pos = 1; pos <= 7; pos++) yield return TyreSet(pos);
    }

    /// <summary>Float keys: the fuel and the 18 paint channels.</summary>
    public static IEnumerable<string> FloatKeys()
    {
        yield return Fuel;
        foreach (var prefix in VehiclePrefixes)
            foreach (var channel in new[] { "red", "green", "blue" })
                yield return Paint(channel, prefix);
    }
}
