using Vanyol.Hosting;

namespace Vanyol.Tests.Hosting;

public class WarmStartTests
{
    [Theory]
    [InlineData(null, "start.jit")]
    [InlineData("level6", "start-level6.jit")]
    [InlineData("my_scene-2", "start-my_scene-2.jit")]
    [InlineData("", "start.jit")]
    [InlineData("../../etc/passwd", "start.jit")]   // a scene name never reaches outside the folder
    [InlineData("level 6", "start.jit")]
    [InlineData("şehir", "start.jit")]
    public void Each_kind_of_start_has_a_file_of_its_own_named_by_a_plain_word(string? scene, string file) =>
        Assert.Equal(file, WarmStart.FileName(scene));

    [Fact]
    public void A_long_name_shares_the_plain_starts_file() =>
        Assert.Equal("start.jit", WarmStart.FileName(new string('a', 65)));

    [Fact]
    public void A_data_folder_that_cannot_hold_the_folder_leaves_the_start_as_it_was()
    {
        using var dir = new TempDir();
        // The data folder's place is taken by a file: no folder can be made in it, and nothing is thrown.
        File.WriteAllText(dir.File("data"), "not a folder");
        WarmStart.Begin(dir.File("data"), "menu");
        Assert.True(File.Exists(dir.File("data")));
        Assert.False(Directory.Exists(dir.File("data")));
    }
}
