/*
 * Tests how a shop records the chosen part of each kind in the store. Each part has its own key
 * ending in "goster", and a selection sets the chosen key to 1 and the other keys of that kind to
 * 0. Selecting reads neither ownership nor money. The last test repeats this for the six vehicles'
 * shops to show that each keeps to its own key prefix.
 */
using Vanyol.Game.Progress;

namespace Vanyol.Tests.Garage;

public class ShopSelectionTests
{
    public static TheoryData<string, string, int> Selections => new()
    {
        { "ilkegsozselect", Keys.Exhaust, 1 }, { "ikinciegsozselect", Keys.Exhaust, 2 },
        { "ucuncuegsozselect", Keys.Exhaust, 3 }, { "dorduncuegsozselect", Keys.Exhaust, 4 },
        { "ilkspoilerselect", Keys.Spoiler, 1 }, { "ikincispoilerselect", Keys.Spoiler, 2 },
        { "ucuncuspoilerselect", Keys.Spoiler, 3 }, { "dorduncuspoilerselect", Keys.Spoiler, 4 },
        { "besincispoilerselect", Keys.Spoiler, 5 },
        { "ilkjantselect", Keys.Rim, 1 }, { "ikincijantselect", Keys.Rim, 2 }, { "ucuncujantselect", Keys.Rim, 3 },
        { "dorduncujantselect", Keys.Rim, 4 }, { "besincijantselect", Keys.Rim, 5 }, { "altincijantselect", Keys.Rim, 6 },
        { "yedincijantselect", Keys.Rim, 7 },
    };

    /// <summary>
    /// Yields the prefix's selection keys, kind by kind, from position 1 to the kind's count.
    /// </summary>
    private static IEnumerable<string> AllSelectionKeys(string prefix) =>
        PartKindsInOrder.SelectMany(i => Enumerable.Range(1, Keys.CountOf(i)).Select(n => Keys.Selection(prefix, i, n)));

    private static readonly string[] PartKindsInOrder = { Keys.Exhaust, Keys.Spoiler, Keys.Rim };

    [Theory]
    [MemberData(nameof(Selections))]
    public void A_selection_makes_its_kind_one_hot_and_touches_nothing_else(string operation, string item, int position)
    {
        // Seeding the selection keys of all vehicles with 1 makes both effects visible: the keys
        // that must be cleared, and any stray write elsewhere. Choosing spoiler 3 must turn
        // 1,1,1,1,1 into 0,0,1,0,0.
        using var f = ShopScene.Started(before: s =>
        {
            s.Store.SetInt(Keys.Money, 40);
            foreach (var prefix in Keys.VehiclePrefixes)
                foreach (var key in AllSelectionKeys(prefix)) s.Store.SetInt(key, 1);
        });
        f.Call(operation);

        for (int n = 1; n <= Keys.CountOf(item); n++)
            Assert.Equal(n == position ? 1 : 0, f.Store.GetInt(Keys.Selection("crafter", item, n)));
        // These are all the seeded keys less crafter's keys of the chosen kind, so they cover its
        // other two kinds and the other vehicles.
        var untouched = Keys.VehiclePrefixes.SelectMany(AllSelectionKeys)
            .Where(k => !(k.StartsWith("crafter", StringComparison.Ordinal) && Enumerable.Range(1, Keys.CountOf(item)).Any(n => Keys.Selection("crafter", item, n) == k)));
        Assert.All(untouched, k => Assert.Equal(1, f.Store.GetInt(k)));
        Assert.Equal(40, f.Store.GetInt(Keys.Money));
        Assert.All(ShopScene.ForSale, p => Assert.True(f.Shown(p + "buy")));
    }

    [Fact]
    public void Selecting_rim_6_writes_the_dotless_key_and_never_the_ascii_one()
    {
        using var f = ShopScene.Started();
        f.Call("altincijantselect");
        Assert.Equal(1, f.Store.GetInt("crafteralt\u0131nc\u0131jantgoster"));
        Assert.False(f.Store.HasKey("crafteraltincijantgoster"));
    }

    [Fact]
    public void A_part_not_owned_can_still_be_recorded_as_selected()
    {
        // The store starts empty, so no part is owned. The selection is still written, and it must
        // not create an ownership key.
        using var f = ShopScene.Started();
        f.Call("besincispoilerselect");
        Assert.Equal(1, f.Store.GetInt("crafterbesincispoilergoster"));
        Assert.False(f.Store.HasKey("crafterbesincispoiler"));
    }

    [Theory]
    [InlineData("crafterparcalar", "crafter")]
    [InlineData("ivecoparcalar", "iveco")]
    [InlineData("magirusparcalar", "magirus")]
    [InlineData("sprinterparcalar", "sprinter")]
    [InlineData("transitparcalar", "transit")]
    [InlineData("yenitransitparcalar", "yenitransit")]
    public void Each_shop_writes_only_its_own_vehicles_keys(string shopClass, string prefix)
    {
        using var f = ShopScene.Started(shopClass, s => s.Store.SetInt(Keys.Money, 1000));
        f.Call("ucuncuspoilerbuy");
        f.Call("ucuncuspoilerselect");
        f.Call("yedincijantselect");

        // One spoiler at 200 was bought from 1000, and the two selections cost nothing.
        Assert.Equal(800, f.Store.GetInt(Keys.Money));
        Assert.Equal(1, f.Store.GetInt(prefix + "ucuncuspoiler"));
        Assert.Equal(1, f.Store.GetInt(prefix + "ucuncuspoilergoster"));
        Assert.Equal(1, f.Store.GetInt(prefix + "yedincijantgoster"));
        // Whole-key match: the transit shop never writes a yenitransit key, nor the other way round.
        var others = Keys.VehiclePrefixes.Where(p => p != prefix).ToList();
        foreach (var entry in f.Store.Entries().Where(e => e.Key != Keys.Money))
        {
            Assert.StartsWith(prefix, entry.Key);
            // A longer prefix that begins with this one would pass the check above, so such a
            // match is ruled out separately.
            Assert.DoesNotContain(others, o => o.Length > prefix.Length && entry.Key.StartsWith(o, StringComparison.Ordinal));
        }
        // The sum is the balance, one ownership key, five spoiler selection keys and seven rim
        // selection keys. Selecting writes the zeros too, so each selection leaves a key for every
        // position of its kind.
        Assert.Equal(1 + 1 + 5 + 7, f.Store.Entries().Count);
    }
}
