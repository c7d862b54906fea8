using Vanyol.Desktop.Input;

namespace Vanyol.Tests.Desktop.Input;

public class GamepadTests
{
    // Readings of one trigger in order, and the pull each gives.
    [Theory]
    [InlineData(new[] { 0f, 0f }, new[] { 0f, 0f })]                       // a pad that reads 0 until touched does not drive
    [InlineData(new[] { 0f, 1f }, new[] { 0f, 1f })]
    [InlineData(new[] { -1f, 0f, 1f }, new[] { 0f, 0.5f, 1f })]            // once seen at rest at -1, the whole travel counts
    [InlineData(new[] { 0.5f, -1f, -1f }, new[] { 0.5f, 0f, 0f })]
    public void A_trigger_pull_counts_from_its_rest(float[] readings, float[] pulls)
    {
        bool restsAtMinusOne = false;
        Assert.Equal(pulls, readings.Select(r => Vanyol.Desktop.Comforts.Gamepad.PadDriving.TriggerPull(r, ref restsAtMinusOne)).ToArray());
    }
}
