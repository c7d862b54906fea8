/*
 * Tests the script runner from two sides. MalformedScriptTests writes a script to a temporary
 * folder, runs it through ScenarioRunner.RunFile and compares the exit code and the texts written.
 * ScriptLogTests works on ScriptLog directly, adding lines and then searching, taking or
 * describing them. The log behaves like a queue with a reading position: a consuming Find moves
 * past what it found, a plain one leaves everything in place.
 */
using Vanyol.Headless;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Tests.Headless;

/// <summary>A script the runner cannot use ends with FILE:LINE: and its exit code, never a stack trace or a run without end.</summary>
public class MalformedScriptTests
{
    private static (int code, string errors, string output) Run(string script)
    {
        using var dir = new TempDir();
        var path = dir.File("t.scn");
        File.WriteAllText(path, script);
        var output = new StringWriter();
        var errors = new StringWriter();
        // Runs on another thread so that a script without end fails the test after 60 seconds
        // instead of hanging the whole test run.
        var run = Task.Run(() => ScenarioRunner.RunFile(path, dir.File("data"), Repo.Content, output, errors, echoLog: false));
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the script did not end");
        // The temporary path differs on every run, so it is cut down to the bare file name before
        // messages are compared. Reading Result does not block, since Wait has returned true.
        return (run.Result, errors.ToString().Replace(path, "t.scn"), output.ToString());
    }

    /// <summary>
    /// In these cases 2 goes with a step that is wrongly written, and 1 with a well-formed step
    /// that asks for something that is not there. The expected text is only the start of the
    /// message, so a case may stop before the "found" part.
    /// </summary>
    [Theory]
    [InlineData("load menu\nexpect opened\n", 2, "t.scn:2: expect opened takes one address")]
    [InlineData("expect store mypara\n", 2, "t.scn:1: expect store KEY TYPE VALUE, or expect store KEY absent")]
    [InlineData("expect log\n", 2, "t.scn:1: expect log takes the line")]
    [InlineData("seconds Infinity\n", 2, "t.scn:1: \"seconds\" takes a number from 0 to 86400, found \"Infinity\"")]
    [InlineData("seconds 1e30\n", 2, "t.scn:1: \"seconds\" takes a number from 0 to 86400, found \"1e30\"")]
    [InlineData("seconds NaN\n", 2, "t.scn:1: \"seconds\" takes a number")]
    [InlineData("seconds -1\n", 2, "t.scn:1: \"seconds\" takes a number")]
    [InlineData("frames -5\n", 2, "t.scn:1: \"frames\" takes a whole number from 0 to 5184000, found \"-5\"")]
    [InlineData("frames 1.5\n", 2, "t.scn:1: \"frames\" takes a whole number")]
    [InlineData("drive NaN NaN NaN\n", 2, "t.scn:1: \"drive\" takes a number from -1 to 1, found \"NaN\"")]
    [InlineData("drive 1 0 2\n", 2, "t.scn:1: \"drive\" takes a number from -1 to 1, found \"2\"")]
    [InlineData("key home\n", 2, "t.scn:1: unknown key \"home\"")]
    [InlineData("load menu\nget Menu[99999999999]\n", 1, "t.scn:2: [99999999999] is past any behaviour of a scene")]
    [InlineData("load menu\nget Menu[99999999999].toplampara\n", 1, "t.scn:2: [99999999999] is past any behaviour of a scene")]
    [InlineData("load nosuchscene\n", 1, "t.scn:1: scene \"nosuchscene\" could not be loaded: it is not in the scene list (boot, name, menu")]
    [InlineData("load \"../scenes/menu\"\n", 1, "t.scn:1: scene \"../scenes/menu\" could not be loaded: it is not in the scene list")]
    public void A_malformed_step_is_one_line_with_its_exit_code(string script, int code, string expected)
    {
        var (exit, errors, _) = Run(script);
        Assert.Equal(code, exit);
        Assert.StartsWith(expected, errors);
        // .NET begins each stack trace line with these blanks and "at".
        Assert.DoesNotContain("   at ", errors);
        // The last line break is trimmed first, otherwise Split would add an empty second item.
        Assert.Single(errors.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Dump_store_escapes_keys_as_well_as_values_so_each_entry_is_one_line()
    {
        // The script itself holds a backslash and a letter inside the quotes; the runner reads
        // them as a tab or line break, and the dump must write them back escaped. A raw tab in the
        // key would look like the separator between key, type and value.
        var (exit, errors, output) = Run("set text \"a\\tb\\nc\" \"x\\ny\"\nset int plain 1\ndump store\n");
        Assert.True(exit == 0, errors);
        Assert.Equal(new[] { "a\\tb\\nc\ttext\tx\\ny", "plain\tint\t1" }, output.TrimEnd('\n').Split('\n'));
    }
}

/// <summary>The runner keeps only the log lines a script can still look at.</summary>
public class ScriptLogTests
{
    [Fact]
    public void A_line_logged_every_frame_for_hours_costs_one_entry_and_is_still_found_and_dumped_exactly()
    {
        var log = new ScriptLog();
        log.Add(new LogLine(false, "start"));
        for (int i = 0; i < 2_000_000; i++) log.Add(new LogLine(false, "mazott bitti"));
        log.Add(new LogLine(true, "end"));
        // Only the two searches are measured. TakeAll stays outside because it has to spell out
        // the repeats again as two million entries.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(log.Find("mazott bitti", consume: true));    // passes over "start" and one repeat
        // Looking without consuming must not skip the repeats on the way to "end", or the count
        // below would collapse.
        Assert.True(log.Find("end", consume: false));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 10_000);
        var rest = log.TakeAll();
        Assert.Equal(2_000_000, rest.Count);                       // 1,999,999 repeats left, then "end"
        Assert.Equal(new LogLine(true, "end"), rest[^1]);
        Assert.Empty(log.TakeAll());
    }

    [Fact]
    public void A_flood_of_distinct_lines_keeps_the_newest_and_says_how_many_it_let_go()
    {
        var log = new ScriptLog();
        for (int i = 0; i < ScriptLog.MaxRuns + 10; i++) log.Add(new LogLine(false, "line " + i));
        Assert.Equal(10, log.Dropped);
        Assert.False(log.Find("line 0", consume: false));
        Assert.True(log.Find("line " + (ScriptLog.MaxRuns + 9), consume: false));
        Assert.StartsWith("(10 earlier lines let go)", log.Describe());
    }

    [Fact]
    public void Expect_nolog_looks_without_passing_over_and_expect_log_takes_one_of_a_run()
    {
        var log = new ScriptLog();
        log.Add(new LogLine(false, "a"));
        log.Add(new LogLine(false, "a"));
        // Two equal lines are in the log: the look takes neither, the next two calls take one
        // each, and the last finds nothing.
        Assert.True(log.Find("a", consume: false));
        Assert.True(log.Find("a", consume: true));
        Assert.True(log.Find("a", consume: true));
        Assert.False(log.Find("a", consume: true));
    }
}
