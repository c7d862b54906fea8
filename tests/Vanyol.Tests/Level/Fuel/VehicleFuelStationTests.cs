/*
 * Covers what is particular to the station's seller: it serves whichever vehicle its zone last
 * detected and does nothing without one. Tests report Stay and Exit contacts through the physics,
 * then run a frame where the buttons need one to catch up. They also pin how its purchase differs
 * from that of the van's FuelSystem.
 */
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Xunit;

namespace Vanyol.Tests.Level.Fuel;

public class VehicleFuelStationTests
{
    [Fact]
    public void Without_a_vehicle_the_buttons_keep_their_state_and_the_label_follows_the_balance()
    {
        using var level = new FuelScene();
        // The help button starts hidden in the scene, so it is turned on here; finding it still on
        // shows that the station leaves the buttons alone while it has no vehicle.
        level.Obj("stationHelp").SetActive(true);
        level.Start(litres: 30f, balance: 42);
        Assert.Null(level.Station.targetVehicle);
        Assert.False(level.Obj("stationBuy").ActiveSelf);
        Assert.True(level.Obj("stationHelp").ActiveSelf);
        Assert.Equal("42", level.Obj("stationMoney").GetComponent<Platform.Widgets.Label>()!.Text);
    }

    /// <summary>
    /// The passenger's stay must not replace the van as target, and its exit must not clear it.
    /// </summary>
    [Fact]
    public void A_staying_vehicle_is_served_a_passenger_changes_nothing_and_any_leaver_hides_the_buy_button_for_one_frame()
    {
        using var level = new FuelScene();
        level.Start(litres: 30f, balance: 0);
        level.VanStaysAtStation();
        level.Fixture.Runtime.Physics.Report(level.ColliderOf("station"), level.ColliderOf("passenger"), ZoneEvent.Stay);
        Assert.Same(level.Van, level.Station.targetVehicle);
        level.Fixture.Frames(1);
        Assert.True(level.Obj("stationBuy").ActiveSelf);

        // An exit hides the button at once whoever leaves. The van is still the target, so the
        // next frame shows the button again.
        level.Fixture.Runtime.Physics.Report(level.ColliderOf("station"), level.ColliderOf("passenger"), ZoneEvent.Exit);
        Assert.False(level.Obj("stationBuy").ActiveSelf);
        Assert.Same(level.Van, level.Station.targetVehicle);
        level.Fixture.Frames(1);
        Assert.True(level.Obj("stationBuy").ActiveSelf);

        // The van's own exit also clears the target, so this time the button stays hidden after a
        // frame.
        level.Fixture.Runtime.Physics.Report(level.ColliderOf("station"), level.ColliderOf("van"), ZoneEvent.Exit);
        Assert.Null(level.Station.targetVehicle);
        level.Fixture.Frames(1);
        Assert.False(level.Obj("stationBuy").ActiveSelf);
    }

    /// <summary>
    /// The station adds the 5 litres to the van and nothing more: "mazot" keeps its old value and
    /// the engine stays off. Help remains on offer despite the fuel, until the engine runs.
    /// </summary>
    [Fact]
    public void A_purchase_neither_stores_the_tank_nor_plays_nor_restarts_the_engine_so_help_stays_offered()
    {
        using var level = new FuelScene();
        level.Start(litres: 0f, balance: 20, engineOff: true);
        float stored = level.Fixture.Store.GetFloat("mazot");
        level.VanStaysAtStation();
        level.Station.Mazotal();
        Assert.Equal(5f, level.Van.FuelLevel);
        Assert.Equal(stored, level.Fixture.Store.GetFloat("mazot"));
        Assert.Equal(0, level.Obj("pump").GetComponent<Platform.Audio.AudioSource>()!.PlayCount);
        Assert.Equal(0f, level.Van.FuelInput);
        level.Fixture.Frames(1);
        Assert.True(level.Obj("stationHelp").ActiveSelf);

        level.Van.StartEngine();
        level.Fixture.Frames(1);
        Assert.False(level.Obj("stationHelp").ActiveSelf);
    }

    /// <summary>
    /// 10 litres and a balance of 500 would allow both a purchase and help, so the missing vehicle
    /// is the only reason for refusal. The reward handler is called directly, without an advert,
    /// and seven seconds would let any started help finish.
    /// </summary>
    [Fact]
    public void With_no_vehicle_detected_purchase_help_and_reward_change_nothing()
    {
        using var level = new FuelScene();
        level.Start(litres: 10f, balance: 500);
        level.Station.Mazotal();
        level.Station.yardim();
        level.Station.RewardedReklamGosterildi(new Platform.Ads.Reward("fuel", 1));
        level.Seconds(7);
        Assert.Equal(10f, level.Van.FuelLevel);
        Assert.Equal(500, level.Fixture.Store.GetInt("mypara"));
        Assert.Empty(level.TowTriggers);
    }
}
