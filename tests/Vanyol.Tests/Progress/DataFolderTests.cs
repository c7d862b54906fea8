/*
 * Checks the order in which DataFolder.Resolve tries its sources for the save folder. Each case
 * feeds it an option and a lookup backed by a dictionary, so the result does not depend on the
 * variables of the machine running the tests.
 */
using Xunit;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

public class DataFolderTests
{
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // name, --data-dir, VANYOL_DATA_DIR, XDG_DATA_HOME, expected (HOME is /home/p)
        { "option wins over everything", "/opt/d", "/env/d", "/xdg", "/opt/d" },
        { "environment next", null, "/env/d", "/xdg", "/env/d" },
        { "then XDG data home", null, null, "/xdg", "/xdg/vanyol" },
        { "else the home folder", null, null, null, "/home/p/.local/share/vanyol" },
        { "empty values count as unset", "", "", "", "/home/p/.local/share/vanyol" },
        { "a relative XDG data home is ignored", null, null, "rel/xdg", "/home/p/.local/share/vanyol" },
        { "a relative option is made absolute", "saves", null, null, Path.GetFullPath("saves") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_picks_the_first_source_that_is_set(string name, string? option, string? env, string? xdg, string expected)
    {
        // The name only labels the case in test output; the discard marks it as used.
        _ = name;
        var variables = new Dictionary<string, string?> { ["VANYOL_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };

        // An absent variable and one stored as null both reach Resolve as null.
        Assert.Equal(expected, DataFolder.Resolve(option, v => variables.GetValueOrDefault(v)));
    }
}
