/*
 * Turns each .scn script into a test case of its own and passes it when ScenarioRunner returns
 * exit code 0.
 */
using Vanyol.Headless;

namespace Vanyol.Tests.Scenarios;

/// <summary>Every scenario script under content/scenarios runs headless on a fresh data folder and must pass.</summary>
public class ScenarioTests
{
    /// <summary>
    /// Paths relative to the scenarios folder keep case names the same on every machine, and the
    /// ordinal sort makes their order independent of the file system and culture.
    /// </summary>
    public static IEnumerable<object[]> Scripts() =>
        Directory.EnumerateFiles(Path.Combine(Repo.Content, "scenarios"), "*.scn", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(Path.Combine(Repo.Content, "scenarios"), p))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Scenario_passes(string script)
    {
        // Output and errors are captured so that a failure message can show them.
        using var data = new TempDir();
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ScenarioRunner.RunFile(Path.Combine(Repo.Content, "scenarios", script), data.Path, Repo.Content, output, errors, echoLog: false);
        Assert.True(code == 0, $"{script} exited {code}\n{errors}\n--- output ---\n{output}");
    }
}
