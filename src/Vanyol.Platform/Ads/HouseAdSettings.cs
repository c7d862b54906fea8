/*
 * Turns advert settings text into a settings record, or into null plus a reason for refusing it.
 * Parse goes through the sections in a fixed order, starting each from the matching value in
 * Defaults, and stops at the first value it rejects. ReadTiming handles the two timing objects,
 * with TryNumber checking type and range. HouseAdNetwork.FromSettingsFile calls Parse, and on null
 * logs the reason and runs on Defaults.
 */
using System.Globalization;
using System.Text.Json;

namespace Vanyol.Platform.Ads;

/// <summary>
/// The house advert network's settings, read from content/settings/ads.json. A field left out of
/// the file keeps its default; a file that is not JSON, or holds a value out of range, is ignored as
/// a whole, because half of a broken file is more confusing than none of it.
/// </summary>
public sealed record HouseAdSettings(
    HouseAdTiming Interstitial,
    HouseAdTiming Rewarded,
    int Seed,
    Reward Reward,
    IReadOnlyList<HouseAdvert> Adverts)
{
    /// <summary>
    /// Serves both as the whole fallback and as the source of single missing fields, so a change
    /// here also alters what partly filled files produce. Adverts must stay non-empty, because
    /// HouseAdNetwork.Take indexes the list.
    /// </summary>
    public static HouseAdSettings Defaults { get; } = new(
        new HouseAdTiming(LoadSeconds: 1.5, FillRate: 0.9, CountdownSeconds: 5.0),
        new HouseAdTiming(LoadSeconds: 3.0, FillRate: 0.8, CountdownSeconds: 15.0),
        Seed: 1907,
        Reward: new Reward("coins", 250),
        Adverts: new[]
        {
            new HouseAdvert("Garajda yeni jantlar!", "Garajda her minibüse yeni jant var"),
            new HouseAdvert("Boya atölyesi açık", "Minibüsünü istediğin renge boya"),
            new HouseAdvert("Yeni egzozlar geldi", "Her araca daha gür egzozlar"),
        });

    /// <summary>Reads settings from JSON text (comments and trailing commas allowed).</summary>
    /// <returns>The settings, or null with <paramref name="error"/> saying what was wrong.</returns>
    public static HouseAdSettings? Parse(string json, out string error)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        try
        {
            // The document is disposed on return, so only strings and numbers read out of it, not
            // JsonElements, may go into the result.
            using var doc = JsonDocument.Parse(json, options);
            var root = doc.RootElement;
            // TryGetProperty throws on an element that is not an object, and the catch below takes
            // only JsonException, so the kind is checked first.
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out error);

            var d = Defaults;
            if (!ReadTiming(root, "interstitial", d.Interstitial, out var inter, out error)) return null;
            if (!ReadTiming(root, "rewarded", d.Rewarded, out var rewarded, out error)) return null;

            int seed = d.Seed;
            if (root.TryGetProperty("seed", out var seedEl) && !seedEl.TryGetInt32(out seed))
                return Fail("seed is not a whole number", out error);

            // Type and amount fall back separately: a reward holding only the type "gems" gives
            // 250 gems.
            var reward = d.Reward;
            if (root.TryGetProperty("reward", out var rewardEl))
            {
                if (rewardEl.ValueKind != JsonValueKind.Object) return Fail("reward is not an object", out error);
                string type = reward.Type;
                double amount = reward.Amount;
                if (rewardEl.TryGetProperty("type", out var t))
                {
                    if (t.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(t.GetString()))
                        return Fail("reward.type is not a text", out error);
                    type = t.GetString()!;
                }
                if (rewardEl.TryGetProperty("amount", out var a) && !TryNumber(a, out amount, 0, double.MaxValue))
                    return Fail("reward.amount is not a number of 0 or more", out error);
                reward = new Reward(type, amount);
            }

            IReadOnlyList<HouseAdvert> adverts = d.Adverts;
            // A list in the file replaces the default adverts; the two are not merged.
            if (root.TryGetProperty("adverts", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) return Fail("adverts is not a list", out error);
                var read = new List<HouseAdvert>();
                foreach (var item in list.EnumerateArray())
                {
                    // The order matters: each test relies on the one before it, down to reading
                    // the title as a string. One bad advert rejects the whole text. Since read
                    // holds the adverts accepted so far, Count + 1 is the position of the current
                    // one: after two good adverts the message says "advert 3".
                    if (item.ValueKind != JsonValueKind.Object
                        || !item.TryGetProperty("title", out var title) || title.ValueKind != JsonValueKind.String
                        || string.IsNullOrWhiteSpace(title.GetString()))
                        return Fail($"advert {read.Count + 1} has no title", out error);
                    string body = "";
                    if (item.TryGetProperty("body", out var b))
                    {
                        if (b.ValueKind != JsonValueKind.String) return Fail($"advert {read.Count + 1} has a body that is not a text", out error);
                        body = b.GetString()!;
                    }
                    read.Add(new HouseAdvert(title.GetString()!, body));
                }
                // An empty list would break HouseAdNetwork.Take, which indexes it and takes a
                // remainder by its Count.
                if (read.Count == 0) return Fail("adverts is empty", out error);
                adverts = read;
            }

            error = "";
            return new HouseAdSettings(inter, rewarded, seed, reward, adverts);
        }
        catch (JsonException e)
        {
            return Fail("not valid JSON (" + e.Message + ")", out error);
        }
    }

    /// <summary>
    /// Returns true when timing can be used, including when the section is absent and the fallback
    /// stands. On false, error names the section and field, and Parse returns null without adding
    /// to it.
    /// </summary>
    private static bool ReadTiming(JsonElement root, string name, HouseAdTiming fallback, out HouseAdTiming timing, out string error)
    {
        timing = fallback;
        error = "";
        if (!root.TryGetProperty(name, out var el)) return true;
        if (el.ValueKind != JsonValueKind.Object) { error = name + " is not an object"; return false; }

        // Each number starts at its fallback and is overwritten only if present: a rewarded
        // section with just loadSeconds 2 gives 2, 0.8 and 15.
        double load = fallback.LoadSeconds, fill = fallback.FillRate, countdown = fallback.CountdownSeconds;
        if (el.TryGetProperty("loadSeconds", out var l) && !TryNumber(l, out load, 0, 3600))
        { error = name + ".loadSeconds is not a number from 0 to 3600"; return false; }
        if (el.TryGetProperty("fillRate", out var f) && !TryNumber(f, out fill, 0, 1))
        { error = name + ".fillRate is not a number from 0 to 1"; return false; }
        if (el.TryGetProperty("countdownSeconds", out var c) && !TryNumber(c, out countdown, 0, 600))
        { error = name + ".countdownSeconds is not a number from 0 to 600"; return false; }

        timing = new HouseAdTiming(load, fill, countdown);
        return true;
    }

    /// <summary>
    /// Both bounds are inclusive, so a fillRate of 0 or 1 passes. On false, value may hold 0 or the
    /// rejected number, not the caller's earlier default, so callers must give up.
    /// </summary>
    private static bool TryNumber(JsonElement el, out double value, double min, double max)
    {
        value = 0;
        // The kind test comes first because TryGetDouble throws on anything but a number.
        return el.ValueKind == JsonValueKind.Number && el.TryGetDouble(out value)
            && double.IsFinite(value) && value >= min && value <= max;
    }

    /// <summary>
    /// Sets the reason and returns null in one expression, so Parse can leave with a single return
    /// statement.
    /// </summary>
    private static HouseAdSettings? Fail(string why, out string error)
    {
        error = why;
        return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"interstitial {Interstitial}, rewarded {Rewarded}, seed {Seed}, {Adverts.Count} adverts");
}
