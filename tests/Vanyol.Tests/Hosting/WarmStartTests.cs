/*
 * These tests pin down how WarmStart names its start file and where it puts the cache folder.
 * FileName has to turn a scene name into one plain file name and fall back to start.jit for a name
 * it will not use. FolderFor gets its environment through a lookup function, so the path rules run
 * without touching the real variables. Begin is the one call made against a real temporary folder,
 * to show that a failure there stays harmless.
 */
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

    /// <summary>
    /// All 65 characters are plain letters, so the length alone sends this name back to start.jit.
    /// </summary>
    [Fact]
    public void A_long_name_shares_the_plain_starts_file() =>
        Assert.Equal("start.jit", WarmStart.FileName(new string('a', 65)));

    [Theory]
    // data folder, XDG_DATA_HOME, XDG_CACHE_HOME, expected (HOME is /home/p)
    [InlineData("/home/p/.local/share/vanyol", null, null, "/home/p/.cache/vanyol/jit")]
    [InlineData("/home/p/.local/share/vanyol/", null, "/c", "/c/vanyol/jit")]
    [InlineData("/home/p/.local/share/vanyol", null, "relative/cache", "/home/p/.cache/vanyol/jit")]
    [InlineData("/d/vanyol", "/d", "", "/home/p/.cache/vanyol/jit")]
    [InlineData("/home/p/.local/share/vanyol", "/d", "/c", "/home/p/.local/share/vanyol/cache/jit")]   // not the player's folder once XDG_DATA_HOME moves it
    [InlineData("/tmp/run-1", null, "/c", "/tmp/run-1/cache/jit")]
    [InlineData("/tmp/run-1/../run-2", null, null, "/tmp/run-2/cache/jit")]
    public void The_players_own_folder_caches_in_the_cache_folder_and_any_other_inside_itself(string dataDir, string? xdgData, string? xdgCache, string expected)
    {
        // A null entry and a missing one both read back as null, which is how a row says that a
        // variable is unset.
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgData, ["XDG_CACHE_HOME"] = xdgCache, ["HOME"] = "/home/p" };
        // GetFullPath resolves the dots before comparing, so /tmp/run-1/../run-2 is expected under
        // /tmp/run-2.
        Assert.Equal(expected, Path.GetFullPath(WarmStart.FolderFor(dataDir, k => variables.GetValueOrDefault(k))));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_leaves_the_start_as_it_was()
    {
        using var dir = new TempDir();
        // The cache's place is taken by a file: no folder can be made in it, and nothing is thrown.
        File.WriteAllText(dir.File("cache"), "not a folder");
        WarmStart.Begin(dir.File("cache/jit"), "menu");
        // The file must survive too: clearing it away to make room would also avoid an exception.
        Assert.True(File.Exists(dir.File("cache")));
        Assert.False(Directory.Exists(dir.File("cache")));
    }
}
