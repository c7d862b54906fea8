/*
 * Covers what the van's own FuelSystem does beyond the shared seller rules: loading or filling the
 * tank at start, offering help when dry, following station zones and storing a purchase. Start-up
 * tests run the first frame themselves because they need the store prepared, or left empty, before
 * it; the others use FuelScene.Start.
 */
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Xunit;

namespace Vanyol.Tests.Level.Fuel;

public class FuelSystemTests
{
    /// <summary>
    /// An empty store counts as a first run. After one frame the tank, the stored "mazot" and
    /// "savedFirstRun" must agree in both behaviour orders.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_start_fills_62_litres_and_ends_the_first_run_whichever_starts_first(bool fuelSystemFirst)
    {
        using var level = new FuelScene(fuelSystemFirst);
        level.Fixture.Frames(1);
        Assert.Equal(62f, level.Van.FuelLevel);
        Assert.Equal(62f, level.Fixture.Store.GetFloat("mazot"));
        Assert.Equal(1, level.Fixture.Store.GetInt("savedFirstRun"));
    }

    /// <summary>
    /// The store is written before the first frame, as start-up reads it then. 12.5 differs from
    /// the 62 of a first fill, so a wrong refill would be seen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Later_start_takes_the_tank_from_the_store_and_fills_nothing(bool fuelSystemFirst)
    {
        using var level = new FuelScene(fuelSystemFirst);
        level.Fixture.Store.SetInt("savedFirstRun", 1);
        level.Fixture.Store.SetFloat("mazot", 12.5f);
        level.Fixture.Frames(1);
        Assert.Equal(12.5f, level.Van.FuelLevel);
        Assert.Equal(12.5f, level.Fixture.Store.GetFloat("mazot"));
    }

    [Fact]
    public void An_empty_tank_offers_help_and_logs_every_frame_any_fuel_hides_it()
    {
        using var level = new FuelScene();
        level.Start(litres: 0f, balance: 0);
        Assert.True(level.Obj("help").ActiveSelf);
        level.Fixture.Lines.Clear();
        level.Fixture.Frames(3);
        Assert.Equal(3, level.Fixture.Lines.Count(l => l.Text == "mazott bitti"));

        // Even 0.01 litres counts as fuel: one frame is enough to hide the button and stop the
        // message.
        level.Van.FuelLevel = 0.01f;
        level.Fixture.Lines.Clear();
        level.Fixture.Frames(1);
        Assert.False(level.Obj("help").ActiveSelf);
        Assert.DoesNotContain(level.Fixture.Lines, l => l.Text == "mazott bitti");
    }

    /// <summary>
    /// The tag is compared with case, so "gasstation" is ignored.
    /// </summary>
    [Theory]
    [InlineData("GasStation", true)]
    [InlineData("gasstation", false)]
    [InlineData("Player", false)]
    public void The_buy_button_follows_a_GasStation_zone_only(string tag, bool shown)
    {
        using var level = new FuelScene();
        level.Start(litres: 30f, balance: 0);
        // This zone is not part of the loaded level; its events are delivered straight to the van,
        // which lets the tag vary freely.
        var zone = new SceneObject("zone") { Tag = tag }.AddComponent(new TriggerZone());
        level.Fixture.Runtime.DeliverZone(level.Obj("van"), zone, ZoneEvent.Enter);
        Assert.Equal(shown, level.Obj("buy").ActiveSelf);

        // Forced on before the exit, so a matching zone must hide it while a foreign zone must
        // leave it on.
        level.Obj("buy").SetActive(true);
        level.Fixture.Runtime.DeliverZone(level.Obj("van"), zone, ZoneEvent.Exit);
        Assert.Equal(!shown, level.Obj("buy").ActiveSelf);
    }

    /// <summary>
    /// The van's seller writes the new tank, 0 + 5 litres, to the store at once and gets the
    /// stopped engine running, with no frame in between.
    /// </summary>
    [Fact]
    public void A_purchase_stores_the_tank_plays_the_pump_and_restarts_a_dry_engine()
    {
        using var level = new FuelScene();
        level.Start(litres: 0f, balance: 20, engineOff: true);
        level.Fuel.Mazotal();
        Assert.Equal(5f, level.Fixture.Store.GetFloat("mazot"));
        Assert.Equal(1, level.Obj("pump").GetComponent<Platform.Audio.AudioSource>()!.PlayCount);
        Assert.Equal(1f, level.Van.FuelInput);
        Assert.True(level.Van.EngineRunning);
    }

    [Fact]
    public void The_balance_label_shows_a_negative_balance_with_a_minus_and_the_sign_faces_the_camera()
    {
        using var level = new FuelScene();
        level.Start(litres: 30f, balance: -5);
        Assert.Equal("-5", level.Obj("money").GetComponent<Platform.Widgets.Label>()!.Text);
        Assert.Equal(level.Obj("cam").Rotation, level.Obj("sign").Rotation);
    }
}
