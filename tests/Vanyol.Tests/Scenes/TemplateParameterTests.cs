/*
 * Places the template "sign" once with a given "with" value and checks the resulting texts, ids
 * and references, or the problems reported. Placing builds the fixture and writes the template;
 * each test then loads or checks "scene".
 */
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Scenes;

/// <summary>A template placed with "with" parameters: one file for objects that differ by a word.</summary>
public class TemplateParameterTests
{
    /// <summary>
    /// "{v}" stands in an id and in the references to it, so both must be filled in alike for the
    /// references to resolve; "{name}" occurs only in a text.
    /// </summary>
    private const string Sign = """
        { "object": { "id": "sign", "children": [ { "id": "{v}_plate", "label": { "text": "{name} satılık" } } ],
                      "behaviours": [ { "class": "Probe", "target": "#{v}_plate", "label": "#{v}_plate", "wheels": ["#{v}_plate", "#{v}_plate", "#{v}_plate", "#{v}_plate"] } ] } }
        """;

    /// <summary>
    /// Takes raw JSON, so a case can pass a number or a list where an object of texts belongs.
    /// </summary>
    private static SceneFixture Placing(string with)
    {
        var f = new SceneFixture(("scene", $$"""{ "objects": [ { "id": "a", "template": "sign", "with": {{with}} } ] }"""));
        f.Write("templates/sign", Sign);
        return f;
    }

    [Fact]
    public void Every_placeholder_in_texts_and_ids_takes_the_placements_word()
    {
        using var f = Placing("""{ "v": "iveco", "name": "Iveco" }""");
        f.Load("scene");
        var plate = f.Scene.Find("a/iveco_plate")!;
        Assert.Equal("Iveco satılık", plate.GetComponent<Label>()!.Text);
        Assert.Same(plate, f.Find<Probe>().target);
    }

    /// <summary>
    /// A missing parameter is charged to the template, where the placeholder stands; an unused or
    /// wrongly typed one to the scene that gave it.
    /// </summary>
    [Theory]
    [InlineData("""{ "v": "iveco" }""", "templates/sign.json:1:", "\"{name}\" is not given")]
    [InlineData("""{ "v": "iveco", "name": "Iveco", "colour": "red" }""", "scene.json:1:", "uses no \"{colour}\"")]
    [InlineData("""{ "v": 7, "name": "Iveco" }""", "scene.json:1:", "parameter \"v\" must be a text")]
    [InlineData("""[ "iveco" ]""", "scene.json:1:", "expected the template's parameters")]
    public void Parameters_missing_unused_or_not_texts_are_refused_with_their_file_and_line(string with, string where, string message)
    {
        using var f = Placing(with);
        var problems = f.Check("scene").Select(p => p.ToString()).ToList();
        Assert.True(problems.Any(p => p.Contains(where) && p.Contains(message)), string.Join("\n", problems));
    }
}
