/*
 * Puts a real vehicle template under a GarageStand behaviour and checks which part models it
 * shows. Tests write selection keys into the store while the scene is running, advance a frame and
 * read the visible parts back as a string of digits.
 */
using Vanyol.Game.Progress;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.Stand;

public class GarageStandTests
{
    private static SceneFixture Stand(string prefix = "transit")
    {
        var f = VehicleFixture.With(("s", $$"""
            { "objects": [ { "id": "car", "template": "vehicles/{{prefix}}", "behaviours": [ { "class": "GarageStand", "prefix": "{{prefix}}" } ] } ] }
            """));
        f.Load("s");
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// Gives one digit per position from 1, with 1 for a visible part, so "0010" means the third
    /// alone is shown. The suffix picks a wheel, "_0" to "_3".
    /// </summary>
    private static string Pattern(SceneFixture f, string stem, int count, string suffix = "") =>
        string.Concat(Enumerable.Range(1, count).Select(k => f.Shown($"car/{stem}{k}{suffix}") ? '1' : '0'));

    [Fact]
    public void The_stand_follows_each_choice_from_the_next_frame_on()
    {
        using var f = Stand();
        Assert.Equal("0000", Pattern(f, "egsoz", 4)); // nothing selected yet on a fresh store

        f.Store.SetInt("transitucuncuegsozgoster", 1);
        f.Store.SetInt("transitdorduncuspoilergoster", 1);
        f.Store.SetInt("transitalt\u0131nc\u0131jantgoster", 1);
        // Tyre keys carry no vehicle prefix, unlike the three keys above.
        f.Store.SetInt("besincilastik", 1);
        f.Frames(1);

        Assert.Equal("0010", Pattern(f, "egsoz", 4));
        Assert.Equal("00010", Pattern(f, "spoiler", 5));
        for (int w = 0; w < 4; w++)
        {
            Assert.Equal("0000010", Pattern(f, "jant", 7, "_" + w));
            Assert.Equal("0000100", Pattern(f, "lastik", 7, "_" + w));
        }

        f.Store.SetInt("besincilastik", 0);
        f.Store.SetInt("ilklastik", 1);
        f.Frames(1);
        Assert.Equal("1000000", Pattern(f, "lastik", 7, "_2"));
    }

    [Fact]
    public void The_stand_reads_only_its_own_vehicles_keys()
    {
        using var f = Stand("transit");
        // This key contains "transitikinciegsozgoster" as its tail, so a loose match would show
        // exhaust 2 as well.
        f.Store.SetInt("yenitransitikinciegsozgoster", 1);
        f.Store.SetInt("transitdorduncuegsozgoster", 1);
        f.Frames(1);
        Assert.Equal("0001", Pattern(f, "egsoz", 4));
    }
}
