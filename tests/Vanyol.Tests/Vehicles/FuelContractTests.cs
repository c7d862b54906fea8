using Vanyol.Platform.Vehicles;

namespace Vanyol.Tests.Vehicles;

/// <summary>The fuel behaviour that the fuel station and the refuelling rely on. A standing van idles at 800 rpm.</summary>
public class FuelContractTests
{
    /// <summary>Starts the van (onStart, no physics step yet), then runs that many physics steps.</summary>
    private static TestTrack Started(float? stored, string fields, int steps)
    {
        var t = new TestTrack(f => { if (stored is { } s) f.Store.SetFloat("mazot", s); }, TestTrack.Van(fields));
        t.Fixture.Frames(1, 0.001f);
        t.Steps(steps);
        return t;
    }

    // stored "mazot" (null: absent), capacity, rate, consumption on, physics steps; then tank, fuel input, engine flag.
    [Theory]
    [InlineData(null, 70f, 1f, false, 0, 0f, 1f, true)]        // 1. an absent key loads 0
    [InlineData(40.5f, 70f, 1f, false, 0, 40.5f, 1f, true)]    // 1. the stored level is loaded at start
    [InlineData(40.5f, 70f, 1f, false, 50, 40.5f, 1f, true)]   // 2. consumption off: nothing burns
    [InlineData(40.5f, 70f, 2.5f, true, 1, 40.496f, 1f, true)] // 2. 800 / 10000 x 2.5 x 0.02 a step
    [InlineData(40.5f, 70f, 2.5f, true, 100, 40.1f, 1f, true)]
    [InlineData(80f, 70f, 1f, true, 1, 70f, 1f, true)]         // 2. kept within the capacity
    [InlineData(0.001f, 70f, 1f, true, 1, 0f, 0f, false)]      // 2. and above 0; empty drops the fuel input, 3. the engine stops
    [InlineData(0f, 70f, 1f, true, 1, 0f, 0f, false)]          // started dry: stops at the first step
    public void Tank_after_start_and_steps(float? stored, float capacity, float rate, bool consume, int steps, float fuel, float input, bool running)
    {
        using var t = Started(stored, $"\"consumeFuel\": {(consume ? "true" : "false")}, \"fuelCapacity\": {capacity}, \"consumptionRate\": {rate}", steps);
        t.Fixture.Frames(1, 0.001f); // a frame with no physics step applies the engine rule
        var car = t.Car();
        Assert.Equal(fuel, car.FuelLevel, 3);
        Assert.Equal(input, car.FuelInput);
        Assert.Equal(running, car.EngineRunning);
        if (consume) Assert.Equal(car.FuelLevel, t.Fixture.Store.GetFloat("mazot"));
        else Assert.Equal(stored.HasValue, t.Fixture.Store.HasKey("mazot"));
    }

    [Fact]
    public void Consumption_follows_rpm_so_full_throttle_burns_more_than_idle()
    {
        using var idle = Started(60f, "\"consumeFuel\": true", 0);
        using var full = Started(60f, "\"consumeFuel\": true", 0);
        full.Drive(1f);
        double expected = 60;
        for (int i = 0; i < 150; i++)
        {
            idle.Steps(1);
            full.Steps(1);
            expected -= full.Car().Rpm / 10000.0 * 1.0 * 0.02;
        }
        Assert.Equal(expected, full.Car().FuelLevel, 3);
        Assert.True(full.Car().Rpm > 2 * 800f, $"rpm {full.Car().Rpm}");
        Assert.True(60f - full.Car().FuelLevel > 2 * (60f - idle.Car().FuelLevel));
    }

    // 3. with the fuel input at 0 the throttle is held at 0: the van does not move, whatever the driver does.
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(-0.5f, false, 0f)]
    [InlineData(1f, true, 1f)]
    public void Throttle_is_held_at_zero_while_the_fuel_input_is_zero(float fuelInput, bool moves, float throttleSeen)
    {
        using var t = Started(50f, "\"consumeFuel\": false", 0);
        t.Car().FuelInput = fuelInput;
        t.Drive(1f);
        t.Steps(50);
        Assert.Equal(moves, t.Car().Speed > 1f);
        Assert.Equal(moves, t.Car().EngineRunning);
        Assert.Equal(throttleSeen, t.Car().ThrottleInput);
    }

    // 4. the van's own start and stop, and the E key, set the fuel input and the engine flag.
    [Theory]
    [InlineData("stop", 0f, false)]
    [InlineData("start", 1f, true)]
    [InlineData("stop start", 1f, true)]
    [InlineData("toggle", 0f, false)]
    [InlineData("toggle toggle", 1f, true)]
    [InlineData("key", 0f, false)]
    [InlineData("key key", 1f, true)]
    public void Engine_start_and_stop_set_the_fuel_input(string actions, float input, bool running)
    {
        using var t = Started(50f, "\"consumeFuel\": true", 0);
        var car = t.Car();
        foreach (var a in actions.Split(' '))
        {
            switch (a)
            {
                case "stop": car.StopEngine(); break;
                case "start": car.StartEngine(); break;
                case "toggle": car.ToggleEngine(); break;
                case "key": t.Fixture.Runtime.Input.EngineTogglePressed = true; break;
            }
            t.Steps(1);
        }
        Assert.Equal(input, car.FuelInput);
        Assert.Equal(running, car.EngineRunning);
        // A stopped engine turns no rpm and burns nothing.
        float before = car.FuelLevel;
        t.Steps(10);
        Assert.Equal(running, car.FuelLevel < before);
        Assert.Equal(running, car.Rpm > 0);
    }

    [Fact]
    public void Refuelling_an_empty_van_drives_it_again_at_once()
    {
        using var t = Started(0f, "\"consumeFuel\": true", 2);
        var car = t.Car();
        Assert.False(car.EngineRunning);
        // What the fuel station does after a purchase.
        car.FuelLevel += 5f;
        car.EngineRunning = true;
        car.FuelInput = 1f;
        t.Drive(1f);
        t.Steps(50);
        Assert.True(car.Speed > 1f);
        Assert.True(car.FuelLevel is > 0f and < 5f);
    }
}
