using Vanyol.Headless;

namespace Vanyol.Tests.Runtime;

/// <summary>
/// Once a scene has settled, a frame allocates nothing on the frame thread: the garbage collector would
/// otherwise pause the game at random. Counted in bytes, which does not depend on how fast the machine is.
/// </summary>
public class SteadyFrameTests
{
    [Theory]
    [InlineData("level6")]
    [InlineData("level1")]
    [InlineData("garage")]
    [InlineData("menu")]
    public void A_settled_frame_allocates_nothing(string scene)
    {
        using var data = new TempDir();
        using var drive = new SteadyDrive(scene, Repo.Content, data.Path);
        for (int i = 0; i < 600; i++) drive.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) drive.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(scene, drive.SceneName);
        if (drive.Vehicle != null) Assert.True(drive.Vehicle.engineRunning && drive.Vehicle.fuelLevel > 0, "the van should still be driving");
        Assert.Equal(0, allocated);
    }
}
