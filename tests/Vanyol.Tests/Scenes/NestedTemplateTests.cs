/*
 * Checks how "#" references inside a template resolve when that template places another one. Each
 * test writes a scene and two templates, "drivable" placing "body", into a SceneFixture; one then
 * loads the scene and the other only checks it.
 */
using Vanyol.Tests.Runtime;
namespace Vanyol.Tests.Scenes;

public class NestedTemplateTests
{
    [Fact]
    public void A_template_reaches_into_a_template_it_places_by_the_placement_id()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [ { "id": "lbl", "label": {} }, { "id": "van", "template": "drivable" } ] }
            """));
        // Both templates must be written before the scene is loaded, as the scene names one and
        // that one names the other.
        f.Write("templates/drivable", """
            { "object": { "id": "root",
              "behaviours": [ { "class": "Probe", "target": "#model/w1", "label": "#lbl",
                                "wheels": ["#model/w0", "#model/w1", "#model/w2", "#model/w3"] } ],
              "children": [ { "id": "model", "template": "body" } ] } }
            """);
        f.Write("templates/body", """
            { "object": { "id": "body", "children": [ { "id": "w0" }, { "id": "w1" }, { "id": "w2" }, { "id": "w3" } ] } }
            """);
        f.Load("s");
        var probe = f.Find<Probe>();
        // The placement's id replaces the template root's: "root" becomes "van" and "body" becomes
        // "model", so "#model/w1" ends as "van/model/w1".
        Assert.Equal("van/model/w1", probe.target.Id);
        Assert.Equal(new[] { "van/model/w0", "van/model/w1", "van/model/w2", "van/model/w3" }, probe.wheels.Select(w => w.Id));
    }

    [Fact]
    public void A_path_into_a_placement_that_has_no_such_object_is_a_missing_reference()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [ { "id": "lbl", "label": {} }, { "id": "van", "template": "drivable" } ] }
            """));
        // All four wheels point at w0, which exists, so w9 is the only path here that leads
        // nowhere.
        f.Write("templates/drivable", """
            { "object": { "id": "root",
              "behaviours": [ { "class": "Probe", "target": "#model/w9", "label": "#lbl",
                                "wheels": ["#model/w0", "#model/w0", "#model/w0", "#model/w0"] } ],
              "children": [ { "id": "model", "template": "body" } ] } }
            """);
        f.Write("templates/body", """{ "object": { "id": "body", "children": [ { "id": "w0" } ] } }""");
        Assert.Contains(f.CheckLines("s"), l => l.Contains("missing reference: no object \"van/model/w9\""));
    }
}
