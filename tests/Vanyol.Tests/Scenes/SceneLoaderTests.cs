/*
 * Runs whole scene files through the loader and checks the built objects, the problem lines and
 * the button actions that result. Scene wraps a set of field texts into a file with one Probe on
 * object "p", and the tests vary those fields or append further objects. A test that expects
 * success calls Load and reads the scene through Find; one that expects failure reads the problems
 * through Check or CheckLines, or the error lines in the fixture's log. Probe's counter pokes
 * records which button operations ran and how often.
 */
using System.Diagnostics.CodeAnalysis;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Scenes;

[SuppressMessage("Style", "IDE1006", Justification = "a stand-in for a game behaviour, named as scene files name the game's fields")]
public class Probe : Behaviour
{
    /// <summary>
    /// Must be given in the scene file: leaving it out is a "missing reference" problem, as it is
    /// for label and wheels. The number fields may be left out.
    /// </summary>
    public SceneObject target = null!;
    public Label label = null!;
    public int count;
    public float speed;
    /// <summary>
    /// A list of three is refused with "needs at least 4 objects, has 3".
    /// </summary>
    [MinCount(4)] public SceneObject[] wheels = null!;
    /// <summary>
    /// May be left out without a problem, and then stays null after the load.
    /// </summary>
    [Optional] public Panel? panel;
    /// <summary>
    /// A running sum, not a plain call count: Poke adds 1 and PokeBy adds its argument, so
    /// different arguments let one total tell which operations ran.
    /// </summary>
    public int pokes;
    public void Poke() => pokes++;
    public void PokeBy(int n) => pokes += n;
}

public class SceneLoaderTests
{
    private static string Scene(string probeFields, string extraObjects = "") => $$"""
        {
          "objects": [
            { "id": "lbl", "label": { "text": "hi" } },
            { "id": "w0" }, { "id": "w1" }, { "id": "w2" }, { "id": "w3" },
            { "id": "p", "behaviours": [
              { "class": "Probe", {{probeFields}} }
            ] },
            {{extraObjects}}
          ]
        }
        """;

    /// <summary>
    /// Holds just the fields a Probe cannot do without, so a test can append one more field and
    /// know that any problem comes from that one.
    /// </summary>
    private const string GoodFields = "\"target\": \"#lbl\", \"label\": \"#lbl\", \"wheels\": [\"#w0\", \"#w1\", \"#w2\", \"#w3\"]";

    [Fact]
    public void A_scene_file_builds_with_its_references_and_values()
    {
        // Both values differ from the defaults of their fields, so they can only have come from
        // the file.
        using var f = new SceneFixture(("s", Scene(GoodFields + ", \"count\": 3, \"speed\": 2.5")));
        f.Load("s");
        var probe = f.Find<Probe>();
        // The same reference "#lbl" gives the object itself to a SceneObject field and the
        // object's Label component to a Label field: the type of the field decides.
        Assert.Same(f.Scene.Find("lbl"), probe.target);
        Assert.Equal("hi", probe.label.Text);
        Assert.Equal(3, probe.count);
        Assert.Equal(2.5f, probe.speed);
        Assert.Equal(4, probe.wheels.Length);
        Assert.Null(probe.panel);
    }

    /// <summary>
    /// Cases built on GoodFields add one bad field; the others spell the list out to drop or spoil
    /// one required field. A whole-number field refuses 2.5 rather than rounding it, and a
    /// reference can fail in two ways: no object has the id, or the object lacks the component.
    /// </summary>
    [Theory]
    [InlineData("\"label\": \"#lbl\", \"wheels\": [\"#w0\", \"#w1\", \"#w2\", \"#w3\"]", "scenes/s.json:6: object \"p\", behaviour \"Probe\", field \"target\": missing reference")]
    [InlineData(GoodFields + ", \"colour\": 1", "scenes/s.json:6: object \"p\", behaviour \"Probe\", field \"colour\": unknown field")]
    [InlineData(GoodFields + ", \"count\": \"three\"", "scenes/s.json:6: object \"p\", behaviour \"Probe\", field \"count\": expected a whole number, found \"three\"")]
    [InlineData(GoodFields + ", \"count\": 2.5", "scenes/s.json:6: object \"p\", behaviour \"Probe\", field \"count\": expected a whole number, found 2.5")]
    [InlineData("\"target\": \"#nothere\", \"label\": \"#lbl\", \"wheels\": [\"#w0\", \"#w1\", \"#w2\", \"#w3\"]", "scenes/s.json:6: object \"p\", behaviour \"Probe\", field \"target\": missing reference: no object \"nothere\"")]
    [InlineData("\"target\": \"#lbl\", \"label\": \"#w0\", \"wheels\": [\"#w0\", \"#w1\", \"#w2\", \"#w3\"]", "scenes/s.json:6: object \"p\", behaviour \"Probe\", field \"label\": missing reference: \"w0\" has no Label")]
    [InlineData("\"target\": \"#lbl\", \"label\": \"#lbl\", \"wheels\": [\"#w0\", \"#w1\", \"#w2\"]", "scenes/s.json:6: object \"p\", behaviour \"Probe\", field \"wheels\": needs at least 4 objects, has 3")]
    public void A_bad_field_is_named_with_file_line_object_behaviour_and_field(string fields, string expected)
    {
        using var f = new SceneFixture(("s", Scene(fields)));
        var problems = f.CheckLines("s");
        Assert.Contains(expected, problems);
        // Checking only lists problems, so the load is tried as well: it must return false and, as
        // nothing was loaded before, leave no active scene.
        Assert.False(f.Runtime.LoadNow("s"));
        Assert.Null(f.Runtime.Scenes.Active);
    }

    [Fact]
    public void Unknown_behaviour_operation_and_bad_json_are_reported_not_thrown()
    {
        using var f = new SceneFixture(
            ("a", """{ "objects": [ { "id": "x", "behaviours": [ { "class": "Nobody" } ] } ] }"""),
            ("b", """{ "objects": [ { "id": "x", "button": { "onClick": [ { "call": "Probe.Nope" } ] } } ] }"""),
            ("c", "{ \"objects\": [\n  { \"id\": \"x\" \n  { \"id\": \"y\" } ] }"),
            ("d", """{ "objects": [ { "id": "x" }, { "id": "x" } ] }"""));
        Assert.Contains("scenes/a.json:1: object \"x\", behaviour \"Nobody\": unknown behaviour", f.CheckLines("a"));
        Assert.Contains("scenes/b.json:1: object \"x\", behaviour \"Probe\", field \"onClick\": unknown operation \"Nope\"", f.CheckLines("b"));
        var c = Assert.Single(f.Check("c"));
        Assert.Equal(3, c.Line);
        Assert.StartsWith("not valid JSON", c.Message);
        Assert.Contains(f.Check("d"), p => p.Message == "this id is used twice");
    }

    [Fact]
    public void Failed_load_keeps_the_running_scene_and_logs_each_problem_once()
    {
        // "bad" gives only count, so the three required fields are missing at once and each must
        // produce its own error.
        using var f = new SceneFixture(("good", Scene(GoodFields)), ("bad", Scene("\"count\": 1")));
        f.Load("good");
        // Asks for the change through the scene manager, as running code would, and a frame is run
        // before the outcome is examined.
        f.Runtime.Scenes.LoadScene("bad");
        f.Frames(1);
        Assert.Equal("good", f.Scene.Name);
        // Error lines are shortened so that they can be compared with paths that begin at
        // "scenes/".
        var errors = f.Lines.Where(l => l.IsError).Select(l => SceneFixture.Shorten(l.Text)).ToList();
        Assert.Equal(3, errors.Count); // target, label and wheels are missing
        Assert.All(errors, e => Assert.StartsWith("scenes/bad.json:6: object \"p\", behaviour \"Probe\", field ", e));
    }

    [Fact]
    public void Buttons_bind_operations_with_arguments_and_show_hide_actions()
    {
        // Two ways to address an operation: "#p.Probe.Poke" names the object, while "Probe.PokeBy"
        // names the class alone and finds the one Probe in the scene.
        using var f = new SceneFixture(("s", Scene(GoodFields, """
            { "id": "btn", "button": { "onClick": [ { "call": "#p.Probe.Poke" }, { "call": "Probe.PokeBy", "arg": 10 }, { "hide": "#lbl" } ] } }
            """)));
        f.Load("s");
        var button = f.Scene.Find("btn")!.GetComponent<Button>()!;
        Assert.True(button.Click());
        // One click runs the whole list: Poke adds 1 and PokeBy adds 10, which makes 11, and the
        // last action hides "lbl".
        Assert.Equal(11, f.Find<Probe>().pokes);
        Assert.False(f.Scene.Find("lbl")!.ActiveSelf);
        // A disabled button reports false and runs nothing, so the total stays at 11 instead of
        // reaching 22.
        button.Enabled = false;
        Assert.False(button.Click());
        Assert.Equal(11, f.Find<Probe>().pokes);
    }

    [Fact]
    public void A_held_button_runs_its_press_and_release_once_each_even_when_hidden_while_held()
    {
        // The arguments 1 and 100 keep press and release apart in the sum: 101 means one of each,
        // while a repeated press would give 102 and a repeated release 201.
        using var f = new SceneFixture(("s", Scene(GoodFields, """
            { "id": "pedal", "button": { "onPress": [ { "call": "Probe.PokeBy", "arg": 1 } ], "onRelease": [ { "call": "Probe.PokeBy", "arg": 100 } ] } }
            """)));
        f.Load("s");
        var pedal = f.Scene.Find("pedal")!.GetComponent<Button>()!;
        var probe = f.Find<Probe>();
        Assert.True(pedal.Press());
        Assert.False(pedal.Press());          // a second press while held is not a new one
        // Hidden between press and release on purpose: the release must still run, otherwise
        // whatever the press started would stay on.
        f.Scene.Find("pedal")!.SetActive(false);
        Assert.True(pedal.Release());         // the pedal comes up although it is hidden now
        Assert.False(pedal.Release());
        Assert.Equal(101, probe.pokes);
        Assert.False(pedal.Press());          // hidden: cannot be pressed
        Assert.Equal(101, probe.pokes);
    }

    [Fact]
    public void Template_ids_are_prefixed_and_inner_references_stay_inside_each_placement()
    {
        // Both placements share the template's inner ids. "left" gives no tag and keeps the
        // template's "Car", while "right" overrides it with "Player".
        using var f = new SceneFixture(("s", """
            { "objects": [
              { "id": "lbl", "label": {} },
              { "id": "left", "template": "car", "pos": [-5, 0, 0] },
              { "id": "right", "template": "car", "pos": [5, 0, 0], "tag": "Player" },
            ] }
            """));
        // "#car" is the template's own root and becomes the id of the placement. "#w0" to "#w3"
        // are children and get its prefix, as in "right/w2". "#lbl" is not in the template, so it
        // is found in the scene around it.
        f.Write("templates/car", """
            { "object": { "id": "car", "tag": "Car", "children": [
                { "id": "w0" }, { "id": "w1" }, { "id": "w2" }, { "id": "w3" } ],
              "behaviours": [ { "class": "Probe", "target": "#car", "label": "#lbl", "wheels": ["#w0", "#w1", "#w2", "#w3"] } ] } }
            """);
        f.Load("s");
        // The index follows the order of the placements in the scene file: "left" is written
        // first.
        var left = f.Find<Probe>(0);
        var right = f.Find<Probe>(1);
        Assert.Equal("left", left.target.Id);
        Assert.Equal("right/w2", right.wheels[2].Id);
        Assert.Equal("left/w0", left.wheels[0].Id);
        Assert.Equal("Car", left.Object.Tag);
        Assert.Equal("Player", right.Object.Tag);
        Assert.Equal(5f, right.Object.Position.X);
    }
}
