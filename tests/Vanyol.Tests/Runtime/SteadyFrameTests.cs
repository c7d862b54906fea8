using Vanyol.Headless;

namespace Vanyol.Tests.Runtime;

/// <summary>
/// Once a scene has settled, a frame allocates nothing on the frame thread: the garbage collector would
/// otherwise pause the game at random. Counted in bytes, which does not depend on how fast the machine is.
/// The stretches measured are ones where nothing new happens (level 6's van drives past no pickup): a first
/// money pickup writes a new store key and a new balance text, which may allocate.
/// </summary>
public class SteadyFrameTests
{
    [Theory]
    [InlineData("level6")]
    [InlineData("garage")]
    [InlineData("menu")]
    public void A_settled_frame_allocates_nothing(string scene)
    {
        using var data = new TempDir();
        using var drive = new SteadyDrive(scene, Repo.Content, data.Path);
        for (int i = 0; i < 600; i++) drive.Frame();
        long allocated = 0;
        var allocating = new List<int>();
        for (int i = 0; i < 300; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            drive.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && allocating.Count < 10) allocating.Add(600 + i);
            allocated += bytes;
        }
        Assert.Equal(scene, drive.SceneName);
        if (drive.Vehicle != null) Assert.True(drive.Vehicle.EngineRunning && drive.Vehicle.FuelLevel > 0, "the van should still be driving");
        Assert.True(allocated == 0, $"{allocated} B allocated, in frames {string.Join(", ", allocating)}");
    }
}
