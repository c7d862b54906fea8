/*
 * Runs HudGauges in a scene of its own and follows one tank through falling, hovering and
 * refilling, counting the chimes at each step. The steps form one sequence: whether a level rings
 * depends on the levels before it, so reordering or removing one changes what the later ones mean.
 */
using Vanyol.Game.Level.Fuel;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Fuel;

/// <summary>The low-tank warning of the HUD: amber reading, a word beside it, one chime as the tank gets low.</summary>
public class LowFuelTests
{
    [Fact]
    public void The_chime_sounds_once_as_the_tank_gets_low_and_again_only_after_a_refill_above_the_mark()
    {
        // consumeFuel is off, so the tank changes only when Rings sets it.
        using var f = new SceneFixture(("s", """
            { "objects": [
              { "id": "van", "behaviours": [ { "class": "VehicleController", "consumeFuel": false },
                { "class": "HudGauges", "targetVehicle": "#van", "fuelLabel": "#fuel", "speedLabel": "#speed", "engineLabel": "#engine",
                  "lowFuelLabel": "#low", "lowFuelSound": "#chime" } ] },
              { "id": "chime", "audio": { "clip": "low_fuel" } },
              { "id": "hud", "canvas": { }, "children": [
                { "id": "fuel", "label": { "text": "", "color": "#ffffff" } }, { "id": "speed", "label": { "text": "" } },
                { "id": "engine", "label": { "text": "" } }, { "id": "low", "label": { "text": "AZ!" } } ] } ] }
            """));
        f.Load("s");
        // Stored before the first frame so that the van starts well above the mark and the opening
        // frame is not already a low-tank case.
        f.Store.SetFloat("mazot", 30f);
        f.Frames(1);
        var van = f.Find<VehicleController>();
        var chime = f.Scene.Find("chime")!.GetComponent<AudioSource>()!;
        var fuel = f.Scene.Find("fuel")!.GetComponent<Label>()!;
        var low = f.Scene.Find("low")!;
        // Sets the tank, runs three frames and returns how many chimes were added. Several frames
        // are needed to tell one ring on crossing the mark from a ring in each frame.
        int Rings(float litres, int frames = 3)
        {
            van.fuelLevel = litres;
            int before = chime.PlayCount;
            f.Frames(frames);
            return chime.PlayCount - before;
        }

        Assert.Equal(0, Rings(30f));
        Assert.False(low.activeSelf);
        Assert.Equal(Vanyol.Platform.Rendering.Color4.White, fuel.color);
        Assert.Equal(1, Rings(HudGauges.LowFuelLitres));           // at the mark is low
        Assert.True(low.activeSelf);
        Assert.NotEqual(Vanyol.Platform.Rendering.Color4.White, fuel.color);
        Assert.Equal(0, Rings(4f));                                 // lower still: said already
        // Rising 0.3 litres above the mark is not enough to arm the chime again, so the drop just
        // below it on the next line stays silent. The 25 litres after that do arm it, which is why
        // 8 rings.
        Assert.Equal(0, Rings(HudGauges.LowFuelLitres + 0.3f));     // hovering over the mark: no second ring
        Assert.Equal(0, Rings(HudGauges.LowFuelLitres - 0.1f));
        Assert.Equal(0, Rings(25f));                                // filled up
        Assert.False(low.activeSelf);
        Assert.Equal(Vanyol.Platform.Rendering.Color4.White, fuel.color);
        Assert.Equal(1, Rings(8f));                                 // and low again: it rings again
    }
}
