/*
 * Writes one or more scripts to a temporary folder, runs the first with ScenarioRunner and checks
 * the exit code, the dump and the error text. The other files take part only when the first
 * includes them.
 */
using Vanyol.Headless;

namespace Vanyol.Tests.Headless;

/// <summary>"include" and "each" let a script state a road once; a fault inside them still names its own file and line.</summary>
public class ScriptExpansionTests
{
    private static (int code, string errors, string output) Run(params (string name, string text)[] files)
    {
        using var dir = new TempDir();
        foreach (var (name, text) in files)
        {
            // A name such as "parts/check.scn" needs its folder made before the file can be
            // written.
            Directory.CreateDirectory(Path.GetDirectoryName(dir.File(name))!);
            File.WriteAllText(dir.File(name), text);
        }
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ScenarioRunner.RunFile(dir.File(files[0].name), dir.File("data"), Repo.Content, output, errors, echoLog: false);
        // Removing the temporary folder leaves names relative to it, as the expected messages have
        // them.
        return (code, errors.ToString().Replace(dir.Path + "/", ""), output.ToString());
    }

    [Fact]
    public void Each_runs_its_lines_once_per_item_with_the_items_parts_in_place()
    {
        // Blanks separate items and commas separate their parts, so the inner line runs as "set
        // int a 1" and then "set int b 2".
        var (code, errors, output) = Run(("t.scn", "each key value in a,1 b,2\n  set int {key} {value}\nend\ndump store\n"));
        Assert.True(code == 0, errors);
        Assert.Equal("a\tint\t1\nb\tint\t2\n", output);
    }

    [Fact]
    public void An_included_script_runs_in_place_and_its_faults_name_its_own_lines()
    {
        var (code, errors, output) = Run(
            ("t.scn", "set int mypara 5\ninclude parts/check.scn\n"),
            ("parts/check.scn", "# checks\n\nexpect store mypara int 6\n"));
        Assert.Equal(1, code);
        Assert.Contains("parts/check.scn:3: expected int 6 under \"mypara\", found int 5", errors);
    }

    /// <summary>
    /// An each without end is reported at the line that opens it, not at the end of the file.
    /// </summary>
    [Theory]
    [InlineData("each v in a\nset int {v} 1\n", "t.scn:1: each has no end")]
    [InlineData("end\n", "t.scn:1: end without each")]
    [InlineData("each v w in a,1 b\nend\n", "t.scn:1: each item \"b\" has 1 part(s) for 2 name(s)")]
    [InlineData("include t.scn\n", "t.scn:1: \"t.scn\" includes itself")]
    [InlineData("include missing.scn\n", "t.scn:1: cannot read \"missing.scn\"")]
    public void A_broken_include_or_each_is_a_script_that_cannot_be_read(string script, string expected)
    {
        var (code, errors, _) = Run(("t.scn", script));
        Assert.Equal(2, code);
        Assert.StartsWith(expected, errors);
    }
}
