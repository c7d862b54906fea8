using Vanyol.Headless;

namespace Vanyol.Tests.Headless;

/// <summary>The step reference a script writer reads and the runner that runs the steps are one list.</summary>
public class ScriptReferenceTests
{
    [Fact]
    public void The_scenario_docs_list_exactly_the_steps_the_runner_takes()
    {
        var doc = File.ReadAllText(Path.Combine(Repo.Content, "..", "docs", "scenarios.md"));
        int start = doc.IndexOf("<!-- steps -->\n", StringComparison.Ordinal) + "<!-- steps -->\n".Length;
        var listed = doc[start..doc.IndexOf("<!-- /steps -->", StringComparison.Ordinal)];
        Assert.Equal(ScenarioRunner.StepReference(), listed);
    }
}
