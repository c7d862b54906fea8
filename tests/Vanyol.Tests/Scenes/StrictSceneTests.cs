/*
 * Feeds the loader files with a single deliberate mistake, or a few, and compares the start of the
 * reported lines. Faults inside an object go through Scene, which puts the object under test on a
 * fixed line; faults of a whole file are written over a valid scene after the fixture exists. The
 * last tests look at which file and line a fault is charged to when templates are involved, and
 * how often it is reported. CheckLines gives the problems as text, while Check gives them with
 * their line number.
 */
using System.Text;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Scenes;

/// <summary>
/// Scene files that hold something the game cannot use are refused with the file, line, object and key,
/// never loaded with the setting silently dropped or read as something else.
/// </summary>
public class StrictSceneTests
{
    private static string Scene(string objectJson) => "{ \"objects\": [\n  { \"id\": \"lbl\", \"label\": { \"text\": \"hi\" } },\n  " + objectJson + "\n] }";

    /// <summary>
    /// Some values look harmless but would slip through a looser reader. "99" and "1" would pass
    /// .NET's enum parse as numbers, and so would "Box " with its trailing blank. 1e39 is a valid
    /// double but lies above the largest float, about 3.4e38, so it is refused for positions and
    /// for float fields. The text with a zero character must appear escaped in the message. An
    /// action must hold exactly one kind, so "hide" beside "show" is refused, and "arg" is not
    /// accepted beside "hide".
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "a", "shape": { "kind": "box", "colour": "#ff0000" } }""", "object \"a\", field \"shape.colour\": unknown key")]
    [InlineData("""{ "id": "a", "shape": { "statik": true } }""", "object \"a\", field \"shape.statik\": unknown key")]
    // Read after the object's shape, the collider's message names the collider's keys alone.
    [InlineData("""{ "id": "a", "shape": { "kind": "box" }, "collider": { "sise": [1, 1, 1] } }""", "object \"a\", field \"collider.sise\": unknown key; collider takes \"trigger\", \"shape\", \"size\", \"center\", \"radius\"")]
    [InlineData("""{ "id": "a", "children": { "id": "b" } }""", "object \"a\", field \"children\": expected a list [ ... ], found an object")]
    [InlineData("""{ "id": "a", "behaviours": { "class": "Probe" } }""", "object \"a\", field \"behaviours\": expected a list [ ... ], found an object")]
    [InlineData("""{ "id": "a", "shape": { "kind": "99" } }""", "object \"a\", field \"shape.kind\": expected one of \"box\"")]
    [InlineData("""{ "id": "a", "shape": { "kind": "Box " } }""", "object \"a\", field \"shape.kind\": expected one of")]
    [InlineData("""{ "id": "a", "collider": { "shape": "BOX" } }""", "object \"a\", field \"collider.shape\": expected one of \"box\", \"sphere\"")]
    [InlineData("""{ "id": "a", "label": { "align": "1" } }""", "object \"a\", field \"label.align\": expected one of")]
    [InlineData("""{ "id": "a", "shape": { "glass": 1 } }""", "object \"a\", field \"shape.glass\": expected true or false, found 1")]
    [InlineData("""{ "id": "a", "label": 7 }""", "object \"a\", field \"label\": expected an object { ... }, found 7")]
    [InlineData("""{ "id": "a", "label": { "text": 7 } }""", "object \"a\", field \"label.text\": expected a text, found 7")]
    [InlineData("""{ "id": "a", "shape": [1] }""", "object \"a\", field \"shape\": expected an object { ... }, found a list")]
    [InlineData("""{ "id": "a", "pos": [0, 1e39, 0] }""", "object \"a\", field \"pos\": expected [x, y, z]")]
    [InlineData("""{ "id": "a", "active": 1 }""", "object \"a\", field \"active\": expected true or false, found 1")]
    [InlineData("""{ "id": "a", "tag": ["Player"] }""", "object \"a\", field \"tag\": expected a text, found a list")]
    [InlineData("""{ "id": "a", "canvas": { "order": 1.5 } }""", "object \"a\", field \"canvas.order\": expected a whole number, found 1.5")]
    [InlineData("""{ "id": "a", "audio": { "clip": "doorbell" } }""", "object \"a\", field \"audio.clip\": expected a sound, one of \"click\"")]
    [InlineData("""{ "id": "a", "button": { "onClick": [ { "sound": "clik" } ] } }""", "object \"a\", field \"onClick.sound\": expected a sound")]
    [InlineData("""{ "id": "a", "button": { "onClick": [ { "load": "nosuchscene" } ] } }""", "object \"a\", field \"onClick.load\": expected a scene of the scene list (s), found \"nosuchscene\"")]
    [InlineData("""{ "id": "a", "button": { "onClick": [ { "load": 3 } ] } }""", "object \"a\", field \"onClick.load\": expected a scene of the scene list")]
    [InlineData("""{ "id": "a", "button": { "onClick": [ { "hide": "#lbl", "show": "#lbl" } ] } }""", "object \"a\", field \"onClick\": an action is one of")]
    [InlineData("""{ "id": "a", "button": { "onClick": [ { "hide": "#lbl", "arg": 1 } ] } }""", "object \"a\", field \"onClick.arg\": unknown key")]
    [InlineData("""{ "id": "a", "button": { "onClick": [ { "hide": "#lbl.NoSuchComponent" } ] } }""", "object \"a\", field \"onClick.hide\": expected an object \"#id\"")]
    [InlineData("""{ "id": "a", "button": { "onClick": [ { "quit": false } ] } }""", "object \"a\", field \"onClick.quit\": expected true, found false")]
    [InlineData("""{ "id": "a", "button": { "onClick": { "hide": "#lbl" } } }""", "object \"a\", field \"button.onClick\": expected a list [ ... ]")]
    [InlineData("""{ "id": "a", "camera": { "target": "#lbl.Label" } }""", "object \"a\", field \"camera.target\": expected an object \"#id\"")]
    [InlineData("""{ "id": "a", "animator": { "clips": [ { "trigger": "Open", "speed": 2 } ] } }""", "object \"a\", field \"animator.clips.speed\": unknown key")]
    [InlineData("""{ "id": "a", "template": "../../etc/passwd" }""", "object \"a\", field \"template\": expected a template name")]
    [InlineData("""{ "id": "a", "template": "x\u0000y" }""", "object \"a\", field \"template\": expected a template name such as \"vehicles/crafter\", found \"x\\u0000y\"")]
    [InlineData("""{ "id": "a", "behaviours": [ { "class": "Probe", "target": "#lbl.NoSuchComponent", "label": "#lbl", "wheels": ["#lbl", "#lbl", "#lbl", "#lbl"] } ] }""", "object \"a\", behaviour \"Probe\", field \"target\": expected an object \"#id\"")]
    [InlineData("""{ "id": "a", "behaviours": [ { "class": "Probe", "target": "#lbl", "label": "#lbl.NoSuchComponent", "wheels": ["#lbl", "#lbl", "#lbl", "#lbl"] } ] }""", "object \"a\", behaviour \"Probe\", field \"label\": missing reference: \"lbl\" has no NoSuchComponent")]
    [InlineData("""{ "id": "a", "behaviours": [ { "class": "Probe", "target": "#lbl", "label": "#lbl", "wheels": ["#lbl", "#lbl", "#lbl", "#lbl"], "speed": 1e39 } ] }""", "object \"a\", behaviour \"Probe\", field \"speed\": expected a number, found 1E+39")]
    [InlineData("""{ "id": "a", "behaviours": [ { "class": "Probe", "target": "#lbl", "label": "#lbl", "wheels": ["#lbl", "#lbl", "#lbl", "#lbl"], "enabled": "yes" } ] }""", "object \"a\", behaviour \"Probe\", field \"enabled\": expected true or false")]
    public void Content_the_game_cannot_use_is_named_with_its_line_object_and_key(string objectJson, string expected)
    {
        using var f = new SceneFixture(("s", Scene(objectJson)));
        var problems = f.CheckLines("s");
        // Only the start is compared, so an expected text may stop before a long list of allowed
        // names. That keeps most cases intact when such a list grows.
        Assert.Contains(problems, p => p.StartsWith("scenes/s.json:3: " + expected, StringComparison.Ordinal));
        // The same fault must also stop the load, not merely be listed by the check.
        Assert.False(f.Runtime.LoadNow("s"));
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"id\": \"a\", \"pos\": [0, 1e400, 0] } ] }", "scenes/s.json:1: not valid JSON: the number 1e400 is out of range")]
    [InlineData("{ \"objects\": [ { \"id\": \"a\",\n \"label\": { \"text\": \"\\ud800\" } } ] }", "scenes/s.json:2: not valid JSON: a text holds bytes that are not UTF-8, or half of a surrogate pair")]
    [InlineData("", "scenes/s.json:1: not valid JSON: the file is empty")]
    [InlineData("// nothing but a comment\n", "scenes/s.json:1: not valid JSON: the file is empty")]
    [InlineData("[1, 2]", "scenes/s.json:1: expected an object { ... } at the top of the file, found a list")]
    [InlineData("{ \"objects\": [], \"look\": { \"sky\": \"#ffffff\", \"fog\": 1 } }", "scenes/s.json:1: field \"look.fog\": unknown key")]
    [InlineData("{ \"objects\": [], \"lights\": [] }", "scenes/s.json:1: field \"lights\": unknown key")]
    public void Broken_bytes_and_shapes_of_a_whole_file_are_one_line_each(string json, string expected)
    {
        // The fixture starts from a valid scene, and the broken text replaces the file before the
        // check reads it.
        using var f = new SceneFixture(("s", "{ \"objects\": [] }"));
        f.Write("s", json);
        Assert.Contains(f.CheckLines("s"), p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_inside_a_text_are_a_problem_of_their_line()
    {
        using var f = new SceneFixture(("s", "{ \"objects\": [] }"));
        var bytes = Encoding.UTF8.GetBytes("{ \"objects\": [\n { \"id\": \"a\", \"label\": { \"text\": \"X\" } } ] }");
        // The next byte is the closing quote, which cannot continue a two-byte UTF-8 sequence.
        bytes[Array.IndexOf(bytes, (byte)'X')] = 0xC3; // a lead byte with nothing after it
        // Written as raw bytes, because encoding a string would never produce this broken
        // sequence.
        File.WriteAllBytes(Path.Combine(f.Source.ContentRoot, "scenes", "s.json"), bytes);
        // One bad byte must give one problem, with no follow-up errors from the rest of the file.
        var problem = Assert.Single(f.Check("s"));
        Assert.Equal(2, problem.Line);
    }

    [Fact]
    public void A_duplicate_id_names_the_file_its_line_is_in()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [
              { "id": "car" },
              { "id": "car", "template": "car" },
              { "id": "van", "template": "car" }
            ] }
            """));
        f.Write("templates/car", """
            { "object": { "id": "car", "children": [
                { "id": "w0" },
                { "id": "w0" } ] } }
            """);
        var problems = f.CheckLines("s");
        Assert.Contains("scenes/s.json:3: object \"car\", field \"id\": this id is used twice", problems);
        Assert.Contains("scenes/templates/car.json:3: object \"van/w0\", field \"id\": this id is used twice", problems);
    }

    [Fact]
    public void A_template_placed_many_times_reports_its_own_fault_once()
    {
        // Two placements of one template, so a fault reported per placement would show up twice.
        using var f = new SceneFixture(("s", """{ "objects": [ { "id": "a", "template": "t" }, { "id": "b", "template": "t" } ] }"""));
        // "note" sits beside "object" at the top of the file, outside anything that is placed.
        // Only its message is counted; the bad "colour" inside the object adds problems that the
        // assertion passes over.
        f.Write("templates/t", """{ "object": { "id": "t", "shape": { "colour": "#fff" } }, "note": 1 }""");
        var problems = f.CheckLines("s");
        Assert.Single(problems, p => p.Contains("field \"note\": unknown key"));
    }
}
