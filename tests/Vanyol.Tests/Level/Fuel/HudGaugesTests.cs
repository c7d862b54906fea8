/*
 * Checks the texts that HudGauges makes from plain numbers; no scene is needed.
 */
using Vanyol.Game.Level.Fuel;
using Xunit;

namespace Vanyol.Tests.Level.Fuel;

public class HudGaugesTests
{
    /// <summary>
    /// 7.25 lies halfway and reads 7.3, so halves round up here.
    /// </summary>
    [Theory]
    [InlineData(62f, "62.0 L")]
    [InlineData(0.04f, "0.0 L")]
    [InlineData(7.25f, "7.3 L")]
    public void Fuel_reads_in_litres_with_one_decimal(float litres, string shown) => Assert.Equal(shown, HudGauges.FuelText(litres));

    /// <summary>
    /// Metres per second times 3.6, without the sign: 13.9 gives 50.04, -2.5 gives 9.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 km/h")]
    [InlineData(13.9f, "50 km/h")]
    [InlineData(-2.5f, "9 km/h")]
    public void Speed_reads_in_whole_km_per_hour(float metresPerSecond, string shown) => Assert.Equal(shown, HudGauges.SpeedText(metresPerSecond));
}
