/*
 * Turns one scene file into a Scene, or into null and a list of problems. Load works in two
 * passes: Expand walks the JSON, puts template objects where they are placed and makes a tree of
 * plans, then Build makes SceneObjects from the plans and reads their components. References to
 * other objects wait in resolvers, which run once the objects exist. Component values are checked
 * only during building, so the problem list is tested after the plans and again at the end. Ids,
 * materials and resolvers gather in fields that are not cleared, so a loader serves a single Load.
 */
using System.Numerics;
using Vanyol.Platform.Animation;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// Reads a scene file, expands its templates, checks everything and builds the scene.
/// Nothing is built unless the whole file is sound; every problem is collected with its file and line.
/// </summary>
internal sealed partial class SceneLoader
{
    // A switch rather than a set: the compiler turns it into a few comparisons, made for every key of every object.
    private static bool IsObjectKey(string key) => key switch
    {
        "id" or "tag" or "active" or "pos" or "rot" or "scale" or "shape" or "collider" or "body" or "camera" or "ui" or "canvas" or "image"
            or "label" or "button" or "slider" or "textInput" or "worldText" or "map" or "pointer" or "audio" or "animator" or "behaviours"
            or "children" or "template" or "with" or "comment" => true,
        _ => false,
    };

    private readonly SceneFileSource source;
    private readonly GameRuntime runtime;
    /// <summary>
    /// Any entry here makes Load return null, so reading code may report a fault, carry on with a
    /// default value and leave the refusal to Load.
    /// </summary>
    private readonly List<SceneProblem> problems = new();
    /// <summary>
    /// Plans by full id, such as "car/wheel". Expand adds to it and so finds ids used twice; a clip
    /// event's resolver uses it to get from an id to the built object.
    /// </summary>
    private readonly Dictionary<string, ObjectPlan> plansById = new(StringComparer.Ordinal);
    // Colours kept in a class: a dictionary of a struct value would be compiled when the first scene loads,
    // even in the ahead-of-time compiled build, since its code cannot be compiled ahead outside the framework.
    private readonly Dictionary<string, DeclaredColour> declaredMaterials = new(StringComparer.Ordinal);
    private sealed record DeclaredColour(Color4 Value);
    /// <summary>
    /// Work put off until the objects are built, run in the order it was added. Load enumerates
    /// this list while running it, so a resolver must not add another one: changing a List during
    /// its foreach throws.
    /// </summary>
    private readonly List<Action> resolvers = new();
    /// <summary>
    /// Template trees by name, kept before any "with" values are filled in, so each placement fills
    /// the same unfilled tree. A template placed fifty times is read from disk once in a load.
    /// </summary>
    private readonly Dictionary<string, JNode> templateCache = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of the templates being expanded at this moment, outermost first in. ExpandTemplate
    /// looks here to stop a template that places itself, directly or through another one.
    /// </summary>
    private readonly Stack<string> templateStack = new();
    /// <summary>
    /// "Class.Operation" names that were matched to a method, without repeats; Load copies them to
    /// the scene after the resolvers, because clip events add theirs only there.
    /// </summary>
    private readonly HashSet<string> boundOperations = new(StringComparer.Ordinal);

    public SceneLoader(SceneFileSource source, GameRuntime runtime)
    {
        this.source = source;
        this.runtime = runtime;
        // Assigned here because a field initializer cannot refer to an instance method.
        readerProblem = ReaderProblem;
    }

    // The readers' way of reporting, made once: a method group passed as a delegate is a new delegate at every use,
    // and a load opens a reader for every component of thousands of objects.
    private readonly Action<string, int, string?, string?, string> readerProblem;

    public IReadOnlyList<SceneProblem> Problems => problems;

    /// <summary>
    /// Returns null exactly when Problems holds at least one entry. The index is only handed on to
    /// the Scene.
    /// </summary>
    public Scene? Load(string name, int index)
    {
        // The name becomes part of a path below, so it is limited to letters, digits, _ and -
        // before any path is made from it.
        if (!SceneFileSource.IsSceneName(name))
        {
            Problem(source.Display(source.ScenePath("scenes")), 0, null, null, null, $"no scene can be called {JNode.Quoted(name)}");
            return null;
        }
        var path = source.ScenePath(name);
        var file = source.Display(path);
        runtime.ReportLoad(0f, "reading");
        var root = ReadFile(path, file);
        if (root == null) return null;

        var scene = new Scene(name, index, runtime);
        CheckTopKeys(root, file, "look", "materials", "objects", "comment");
        // The scene's materials are read before any template is expanded. ReadMaterials keeps the
        // first colour given for a name, so the scene's own colour wins over a template's.
        ReadLook(root, scene, file);
        ReadMaterials(root, file);
        var scope = new RefScope { File = file };
        var plans = new List<ObjectPlan>();
        var objects = root["objects"];
        if (objects == null || objects.Kind != JKind.Array) Problem(file, root.Line, null, null, null, "the scene needs an \"objects\" list");
        else
        {
            // Ids of the whole file are collected before the first object is expanded, because
            // Expand looks ids up in this scope, and an object may refer to one written further
            // down.
            foreach (var node in objects.ItemArray) CollectIds(node, scope, null);
            // Progress as the share of top-level objects done: checking is the first half of the load, building the second.
            int done = 0, count = Math.Max(1, objects.ItemArray.Length);
            foreach (var node in objects.ItemArray)
            {
                // done is raised after its use, so four objects report 0.1, 0.2, 0.3 and 0.4. The
                // product with 0.4f comes first, which keeps the division out of whole numbers.
                runtime.ReportLoad(0.1f + 0.4f * done++ / count, "checking");
                var plan = Expand(node, scope, null, null, null);
                if (plan != null) plans.Add(plan);
            }
        }
        // Stops before building if the structure is faulty: an object that failed to expand is
        // missing from the plans, and building the rest would only report follow-on faults.
        if (problems.Count > 0) return null;

        for (int i = 0; i < plans.Count; i++)
        {
            // Three objects report 0.5, 0.65 and 0.8; the value stays under 0.95, as i is at most
            // one less than the count.
            runtime.ReportLoad(0.5f + 0.45f * i / plans.Count, "building");
            scene.AddRoot(Build(plans[i], null));
        }
        // Must follow the whole building loop: a camera in the first object may target something
        // in the last one.
        foreach (var resolve in resolvers) resolve();
        scene.BoundOperations.UnionWith(boundOperations);
        // Building and resolving may have added problems since the first test; the finished scene
        // is then dropped.
        return problems.Count > 0 ? null : scene;
    }

    // ---- files and expansion ------------------------------------------------------------

    private JNode? ReadFile(string path, string display)
    {
        // Reported separately so that a missing file reads as "file not found" and not as a system
        // message. A file that vanishes after this test still ends in the IOException case below.
        if (!File.Exists(path))
        {
            Problem(display, 0, null, null, null, "file not found");
            return null;
        }
        // The source hands out the same tree again while the file's bytes are unchanged, so a
        // later load may share it; treat the nodes as read-only. Exceptions other than the ones
        // caught here pass through to the caller of Load.
        try { return source.Parse(path); }
        catch (JsonTreeException e)
        {
            Problem(display, e.Line, null, null, null, "not valid JSON: " + e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem(display, 0, null, null, null, "cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>First pass over one file's objects: record which ids it defines, so references can be mapped.</summary>
    private void CollectIds(JNode node, RefScope scope, string? prefix)
    {
        var id = node["id"];
        // The first use of an id wins here without a report; Expand reports the second one when
        // both plans ask for the same full id.
        if (id != null && id.Kind == JKind.String) scope.Local.TryAdd(id.Text, (prefix ?? "") + id.Text);
        // The prefix is passed on unchanged, so ids are flat within a file: under the prefix
        // "car/" a wheel inside an axle is "car/wheel", not "car/axle/wheel".
        if (node["children"] is { Kind: JKind.Array } children)
            foreach (var c in children.ItemArray) CollectIds(c, scope, prefix);
    }

    /// <summary>
    /// Makes the plan of one object and its children, or reports why not and returns null. The
    /// prefix is null for a scene's own objects and "id/" inside a template. placement and
    /// placementScope are given together, and only when node is the root of a template; placement
    /// is then the object that named the template.
    /// </summary>
    private ObjectPlan? Expand(JNode node, RefScope scope, string? prefix, JNode? placement, RefScope? placementScope)
    {
        var file = scope.File;
        if (node.Kind != JKind.Object) { Problem(file, node.Line, null, null, null, "an object must be written as { ... }"); return null; }
        // The id of a placed template's root is the placement's: the line and the file are the placement's too.
        var idFile = placement != null ? placementScope!.File : file;
        // A template's root takes its id from the placement, so one template can be placed many
        // times without its root ids colliding.
        var idNode = (placement ?? node)["id"];
        if (idNode == null || idNode.Kind != JKind.String || idNode.Text.Length == 0)
        {
            // The line is that of the faulty id if there is one, otherwise that of the object that
            // lacks it.
            Problem(idFile, (idNode ?? placement ?? node).Line, null, null, "id", idNode == null ? "every object needs an \"id\"" : $"expected an id text, found {idNode.Describe()}");
            return null;
        }
        // A placed root resolves its id through the placing file's scope, which gives the full id
        // again: a placement "wheel" in a template placed as "car" becomes "car/wheel". Other
        // objects get the prefix, or in a scene file keep their id as written.
        string id = placement != null ? placementScope!.Resolve(idNode.Text) : prefix == null ? idNode.Text : Prefixed(scope, prefix, idNode.Text);
        CheckObjectKeys(node, file, id);

        var templateName = node["template"];
        if (templateName != null && placement == null)
        {
            // The object that names a template gets no plan of its own: ExpandTemplate calls
            // Expand again with the template's root as node and this object as placement, and that
            // call makes the single plan for both.
            if (templateName.Kind == JKind.String && IsTemplateName(templateName.Text)) return ExpandTemplate(node, templateName, scope, id);
            Problem(file, templateName.Line, id, null, "template", $"expected a template name such as \"vehicles/crafter\", found {templateName.Describe()}");
            return null;
        }

        // Both nodes stay in the plan with their scopes, because each value is chosen between them
        // later and has to be reported against the file it came from.
        var plan = new ObjectPlan { Id = id, Node = node, Scope = scope, Placement = placement, PlacementScope = placementScope };
        // The plan is registered before its children are expanded, so a child that repeats its
        // parent's id is the one reported.
        if (!plansById.TryAdd(id, plan)) { Problem(idFile, idNode.Line, id, null, "id", "this id is used twice"); return null; }

        foreach (var c in ObjectList(node, "children"))
        {
            var child = Expand(c, scope, prefix, null, null);
            if (child != null) plan.AddChild(child);
        }
        // Children written at the placement come after the template's own. They are expanded with
        // the placing file's scope, since that is where they are written and where their problems
        // belong.
        if (placement != null)
            foreach (var c in ObjectList(placement, "children"))
            {
                var child = Expand(c, placementScope!, null, null, null);
                if (child != null) plan.AddChild(child);
            }
        return plan;
    }

    /// <summary>"prefix/id": mostly the very text the id pass made for the file's scope (thousands of ids per load).</summary>
    private static string Prefixed(RefScope scope, string prefix, string id) =>
        scope.Local.TryGetValue(id, out var made) && made.Length == prefix.Length + id.Length && made.StartsWith(prefix, StringComparison.Ordinal)
            && made.EndsWith(id, StringComparison.Ordinal) ? made : prefix + id;

    /// <summary>
    /// Runs on the placement and on the template's root alike, each with its own file. A "children"
    /// or "behaviours" that is not a list has to be reported here, because ObjectList treats it as
    /// empty.
    /// </summary>
    private void CheckObjectKeys(JNode node, string file, string id)
    {
        foreach (var p in node.PropertyArray)
        {
            if (!IsObjectKey(p.Key)) Problem(file, p.Value.Line, id, null, p.Key, "unknown object key");
            else if (p.Key is "children" or "behaviours" && p.Value.Kind != JKind.Array)
                Problem(file, p.Value.Line, id, null, p.Key, $"expected a list [ ... ], found {p.Value.Describe()}");
            else if (p.Key == "comment" && p.Value.Kind != JKind.String)
                Problem(file, p.Value.Line, id, null, p.Key, $"expected a text, found {p.Value.Describe()}");
        }
    }

    /// <summary>The items of a list key of an object ("children", "behaviours"); not a list is reported by <see cref="CheckObjectKeys"/>.</summary>
    private static JNode[] ObjectList(JNode node, string key) =>
        node[key] is { Kind: JKind.Array } list ? list.ItemArray : [];

    /// <summary>Template names are folder/file paths under templates/ in plain letters: nothing that leaves the folder or that a path cannot hold.</summary>
    internal static bool IsTemplateName(string name) =>
        name.Length > 0 && name.Split('/').All(part => part.Length > 0 && part.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'));

    /// <summary>
    /// Gets the template's tree, fills in the placement's values, gives the template a scope of its
    /// own and expands its root in the placement's stead. The id is the full id of the placement.
    /// </summary>
    private ObjectPlan? ExpandTemplate(JNode placement, JNode templateName, RefScope placementScope, string id)
    {
        var name = templateName.Text;
        // If a places b and b places a, the stack holds a and b when a comes up again; without
        // this test the expansion would recurse until the stack overflows.
        if (templateStack.Contains(name))
        {
            Problem(placementScope.File, templateName.Line, id, null, null, $"template \"{name}\" places itself");
            return null;
        }
        var path = source.TemplatePath(name);
        var display = source.Display(path);
        if (!templateCache.TryGetValue(name, out var tree))
        {
            // Tested here although ReadFile tests it too, so that the problem points at the line
            // that names the template and not at a file that is not there.
            if (!File.Exists(path))
            {
                Problem(placementScope.File, templateName.Line, id, null, "template", $"no template {JNode.Quoted(name)} ({display} is not there)");
                return null;
            }
            var read = ReadFile(path, display);
            if (read == null) return null;
            // Only a tree that was read is kept; after a failed read the next placement tries
            // again.
            templateCache[name] = tree = read;
        }
        // Filled for each placement and kept out of the cache, as two placements can give
        // different values.
        if (placement["with"] is { } with)
        {
            var filled = TemplateParameters.Fill(tree, with, placementScope.File, display, (file, line, message) => Problem(file, line, id, null, "with", message));
            if (filled == null) return null;
            tree = filled;
        }
        CheckTopKeys(tree, display, "object", "materials", "comment");
        var root = tree["object"];
        if (root == null) { Problem(display, tree.Line, null, null, null, "a template needs an \"object\""); return null; }
        if (root.Kind != JKind.Object) { Problem(display, root.Line, null, null, "object", $"expected an object {{ ... }}, found {root.Describe()}"); return null; }
        // Declared for the whole load and not just for this template: a name already declared by
        // the scene or an earlier template keeps its first colour.
        ReadMaterials(tree, display);
        var scope = new RefScope { File = display, Outer = placementScope };
        // For a placement "car" the children become "car/wheel" and so on; a template placed
        // inside it as "wheel" gives its own children the prefix "car/wheel/".
        string prefix = id + "/";
        CollectIds(root, scope, prefix);
        if (root["id"] is { } rootId)
        {
            // Assigned with the indexer to overwrite what CollectIds has just recorded: a root
            // "body" placed as "car" was noted as "car/body", but its object is called "car".
            if (rootId.Kind == JKind.String) scope.Local[rootId.Text] = id;
            else Problem(display, rootId.Line, id, null, "id", $"expected an id text, found {rootId.Describe()}");
        }
        templateStack.Push(name);
        var plan = Expand(root, scope, prefix, placement, placementScope);
        // Taken off again as soon as the root is expanded, so the same template may be placed
        // twice side by side.
        templateStack.Pop();
        return plan;
    }

    private void ReadLook(JNode root, Scene scene, string file)
    {
        if (root["look"] is not { } look) return;
        var r = PropertyReader.Open(look, file, null, "look", readerProblem);
        if (r == null) return;
        scene.Look.Sky = r.Color("sky", scene.Look.Sky);
        // HasGround is set only when the key is there, as the colour alone would not tell a given
        // ground from the default one.
        if (r.Has("ground")) { scene.Look.Ground = r.Color("ground", scene.Look.Ground); scene.Look.HasGround = true; }
        scene.Look.ScreenOnly = r.Bool("screen", scene.Look.ScreenOnly);
        r.Finish();
    }

    private void ReadMaterials(JNode root, string file)
    {
        if (root["materials"] is not { } mats) return;
        if (mats.Kind != JKind.Object) { Problem(file, mats.Line, null, null, "materials", $"expected an object {{ \"name\": \"#rrggbb\" }}, found {mats.Describe()}"); return; }
        // A bad colour is reported as "materials.NAME" and not declared.
        foreach (var p in mats.PropertyArray)
            if (ColorOf(p.Value, file, null, null, "materials." + p.Key) is { } c) declaredMaterials.TryAdd(p.Key, new DeclaredColour(c));
    }

    /// <summary>The top level of a scene or template file holds only these keys.</summary>
    private void CheckTopKeys(JNode root, string file, params string[] keys)
    {
        if (root.Kind != JKind.Object) { Problem(file, root.Line, null, null, null, $"expected an object {{ ... }} at the top of the file, found {root.Describe()}"); return; }
        foreach (var p in root.PropertyArray)
            if (Array.IndexOf(keys, p.Key) < 0)
                Problem(file, p.Value.Line, null, null, p.Key, $"unknown key; the file takes {string.Join(", ", keys.Select(k => $"\"{k}\""))}");
            else if (p.Key == "comment" && p.Value.Kind != JKind.String)
                Problem(file, p.Value.Line, null, null, p.Key, $"expected a text, found {p.Value.Describe()}");
    }

    // ---- building -----------------------------------------------------------------------

    private SceneObject Build(ObjectPlan plan, SceneObject? parent)
    {
        // Parents are made before their children, and an object's behaviours after its components
        // and its children, so the whole branch below it exists when they are built.
        var obj = new SceneObject(plan.Id);
        // Set for the resolvers, which reach the object through its plan.
        plan.Built = obj;
        parent?.AddChild(obj);
        // Which keys the object gives, found in one pass: most objects have a few of the twenty-odd.
        var present = GivenKeysOf(plan.Node) | (plan.Placement != null ? GivenKeysOf(plan.Placement) : 0);
        if ((present & GivenKeys.Transform) != 0) ReadTagAndTransform(plan, obj);

        if (plan.Placement != null) CheckReplacedValues(plan);
        BuildComponents(plan, obj, present);
        if (plan.Children is { } children) foreach (var child in children) Build(child, obj);
        BuildBehaviours(plan, obj);
        return obj;
    }

    /// <summary>
    /// Each value is fetched with its own scope, because a placement may give "pos" while "tag"
    /// comes from the template, and a fault must name the right file. A faulty value is reported
    /// and replaced by a default, which never reaches a finished scene.
    /// </summary>
    private void ReadTagAndTransform(ObjectPlan plan, SceneObject obj)
    {
        var (tag, ts) = plan.Get("tag");
        if (tag != null)
        {
            if (tag.Kind == JKind.String) obj.Tag = tag.Text;
            else Problem(ts.File, tag.Line, plan.Id, null, "tag", $"expected a text, found {tag.Describe()}");
        }
        var (active, acs) = plan.Get("active");
        if (active != null)
        {
            if (active.IsBool) obj.SetActiveSilently(active.Bool);
            else Problem(acs.File, active.Line, plan.Id, null, "active", $"expected true or false, found {active.Describe()}");
        }
        var (pos, ps) = plan.Get("pos");
        if (pos != null) obj.LocalPosition = Vec3(pos, ps.File, plan.Id, null, "pos") ?? Vector3.Zero;
        var (rot, rs) = plan.Get("rot");
        // Given in degrees around the three axes and turned into a rotation; without the key the
        // object keeps the rotation it was made with.
        if (rot != null && Vec3(rot, rs.File, plan.Id, null, "rot") is { } e)
            obj.LocalRotation = EulerTurn.FromDegrees(e);
        var (scale, ss) = plan.Get("scale");
        // One number scales all axes alike: 2 gives (2, 2, 2). It is tried first, so that a plain
        // number is not reported as a bad vector.
        if (scale != null)
            obj.LocalScale = SceneValues.TryFloat(scale, out var uniform) ? new Vector3(uniform) : Vec3(scale, ss.File, plan.Id, null, "scale") ?? Vector3.One;
    }

    /// <summary>
    /// The values ReadTagAndTransform reads. A key added there belongs here too, and needs a case
    /// in the switch below unless it is a plain [x, y, z]; components are handled by Component
    /// instead.
    /// </summary>
    private static readonly string[] ReplaceableValues = { "tag", "active", "pos", "rot", "scale" };

    /// <summary>The template's own tag, active flag and transform, where the placement gives its own, must still be sound.</summary>
    private void CheckReplacedValues(ObjectPlan plan)
    {
        var file = plan.Scope.File;
        foreach (var key in ReplaceableValues)
        {
            // Only keys given by both are of interest: a value given by one side is the one in use
            // and is checked when it is read.
            if (plan.Placement![key] == null || plan.Node[key] is not { } v) continue;
            bool ok = key switch
            {
                "tag" => v.Kind == JKind.String,
                "active" => v.IsBool,
                "scale" => SceneValues.TryFloat(v, out _) || SceneValues.TryVec3(v, out _),
                _ => SceneValues.TryVec3(v, out _),
            };
            if (!ok) Problem(file, v.Line, plan.Id, null, key, $"expected {(key == "tag" ? "a text" : key == "active" ? "true or false" : "[x, y, z]")}, found {v.Describe()}");
        }
    }

    /// <summary>
    /// The calls below fix the order in which components are added. A new component needs its key
    /// in IsObjectKey, a GivenKeys flag that is also part of GivenKeys.Components, and a call here;
    /// otherwise it is refused as unknown or passed over.
    /// </summary>
    private void BuildComponents(ObjectPlan plan, SceneObject obj, GivenKeys present)
    {
        if ((present & GivenKeys.Components) == 0) return;
        Component(plan, obj, present & GivenKeys.Ui, "ui", static (l, r, o, scope) =>
        {
            // Read first because it is also the default pivot: an anchor of [0, 1] without a pivot
            // gives the pivot [0, 1].
            var anchor = r.Vec2("anchor", new Vector2(0.5f, 0.5f));
            o.AddComponent(new UiRect
            {
                Anchor = anchor,
                Pivot = r.Vec2("pivot", anchor),
                Offset = r.Vec2("offset", Vector2.Zero),
                Size = r.Vec2("size", new Vector2(160, 40)),
                Stretch = r.Bool("stretch", false),
            });
        });
        Component(plan, obj, present & GivenKeys.Shape, "shape", static (l, r, o, scope) => o.AddComponent(l.ReadShape(r)));
        Component(plan, obj, present & GivenKeys.Collider, "collider", static (l, r, o, scope) => o.AddComponent(ReadCollider(r)));
        Component(plan, obj, present & GivenKeys.Body, "body", static (l, r, o, scope) => o.AddComponent(new RigidBody { IsKinematic = r.Bool("kinematic", false), DetectCollisions = r.Bool("collisions", true) }));
        Component(plan, obj, present & GivenKeys.Canvas, "canvas", static (l, r, o, scope) => o.AddComponent(new Canvas { Enabled = r.Bool("enabled", true), Order = r.Whole("order", 0), StopsTime = r.Bool("stopsTime", false) }));
        Component(plan, obj, present & GivenKeys.Image, "image", static (l, r, o, scope) => o.AddComponent(new Image
        {
            Enabled = r.Bool("enabled", true),
            Color = r.Color("color", new Image().Color),
            CornerRadius = r.Number("radius", 8),
        }));
        Component(plan, obj, present & GivenKeys.Label, "label", static (l, r, o, scope) => o.AddComponent(new Label
        {
            Text = r.Text("text", ""),
            FontSize = r.Number("size", 24),
            Color = r.Color("color", Color4.White),
            Align = r.Choice("align", TextAlign.Center),
            Bold = r.Bool("bold", false),
        }));
        Component(plan, obj, present & GivenKeys.Button, "button", static (l, r, o, scope) => o.AddComponent(l.ReadButton(r, scope)));
        Component(plan, obj, present & GivenKeys.Slider, "slider", static (l, r, o, scope) =>
        {
            // The range is set before the value, whose default is the minimum: a slider from 5 to
            // 10 without "value" starts at 5.
            var s = new Slider { MinValue = r.Number("min", 0), MaxValue = r.Number("max", 1) };
            s.SetInitial(r.Number("value", s.MinValue));
            o.AddComponent(s);
        });
        Component(plan, obj, present & GivenKeys.TextInput, "textInput", static (l, r, o, scope) => o.AddComponent(new TextInput
        {
            Text = r.Text("text", ""),
            Placeholder = r.Text("placeholder", ""),
            MaxLength = r.Whole("maxLength", 24),
        }));
        Component(plan, obj, present & GivenKeys.Map, "map", static (l, r, o, scope) => o.AddComponent(new MapView
        {
            Background = r.Color("background", new MapView().Background),
            RoadColor = r.Color("roads", new MapView().RoadColor),
        }));
        Component(plan, obj, present & GivenKeys.Pointer, "pointer", static (l, r, o, scope) => o.AddComponent(new Pointer { Color = r.Color("color", new Pointer().Color) }));
        Component(plan, obj, present & GivenKeys.WorldText, "worldText", static (l, r, o, scope) => o.AddComponent(new WorldText
        {
            Text = r.Text("text", ""),
            Height = r.Number("height", 0.5f),
            Color = r.Color("color", Color4.White),
        }));
        Component(plan, obj, present & GivenKeys.Audio, "audio", static (l, r, o, scope) => o.AddComponent(new AudioSource
        {
            Clip = r.Take("clip") is { } clip ? l.SoundOf(clip, r, "clip") : null,
            PlayOnShow = r.Bool("playOnShow", false),
            Loop = r.Bool("loop", false),
            Volume = r.Number("volume", 1),
        }));
        Component(plan, obj, present & GivenKeys.Camera, "camera", static (l, r, o, scope) => o.AddComponent(l.ReadCamera(r, scope)));
        Component(plan, obj, present & GivenKeys.Animator, "animator", static (l, r, o, scope) => o.AddComponent(l.ReadAnimator(r, scope)));
    }

    /// <summary>Reads one component of the object, if it has it, and reports keys the reading did not use.</summary>
    // The readers take the loader as a parameter, so none of them is a new delegate for every object built.
    private void Component(ObjectPlan plan, SceneObject obj, GivenKeys given, string key, Action<SceneLoader, PropertyReader, SceneObject, RefScope> read)
    {
        // The caller passes its flag masked by the keys present, so zero means neither the
        // template nor the placement has this component, and the lookup is saved.
        if (given == 0) return;
        // The scope belongs to the file the chosen node is written in; the readers need it to map
        // the ids that node mentions.
        var (node, scope) = plan.Get(key);
        if (node == null) return;
        ReadComponent(node, scope, plan.Id, key, obj, read);
        // A template's own value that a placement replaces is still checked: a fault in the file must not hide
        // behind the scene that happens to override it. What it builds is thrown away.
        if (plan.Placement?[key] != null && plan.Node[key] is { } replaced)
            ReadComponent(replaced, plan.Scope, plan.Id, key, new SceneObject(plan.Id), read);
    }

    /// <summary>
    /// Also runs for a template's replaced value, with a throwaway object. Its readers may still
    /// queue resolvers, so the target of a replaced camera is looked up and reported as well.
    /// </summary>
    private void ReadComponent(JNode node, RefScope scope, string id, string key, SceneObject obj, Action<SceneLoader, PropertyReader, SceneObject, RefScope> read)
    {
        // One reader serves every component in turn: components are read one at a time, and no reading keeps its
        // reader (the nested ones, such as a button's actions, open their own).
        var reader = PropertyReader.Open(node, scope.File, id, key, readerProblem, componentReader);
        if (reader == null) return;
        // Cleared while the reader is in use, so a component read from within another one would
        // open its own reader and not overwrite this one. It is put back only after Finish.
        componentReader = null;
        read(this, reader, obj, scope);
        reader.Finish();
        componentReader = reader;
    }

    /// <summary>
    /// Null before the first component is opened and while one is being read; Open then has nothing
    /// to reuse.
    /// </summary>
    private PropertyReader? componentReader;

    /// <summary>
    /// Fits Problem to the five arguments the readers report with; they know no behaviour, so that
    /// one is null.
    /// </summary>
    private void ReaderProblem(string file, int line, string? id, string? field, string message) => Problem(file, line, id, null, field, message);

    private Shape ReadShape(PropertyReader r)
    {
        var shape = new Shape
        {
            Kind = r.Choice("kind", ShapeKind.Box),
            Size = r.Vec3("size", Vector3.One),
            Offset = r.Vec3("offset", Vector3.Zero),
            IsStatic = r.Bool("static", false),
            Glass = r.Bool("glass", false),
        };
        // Set after the shape exists, so that the default colour is the one Shape itself starts
        // with.
        shape.Color = r.Color("color", shape.Color);
        if (r.Take("material") is { } m) shape.Material = MaterialOf(m, r.File, null, null, "shape.material") ?? shape.Material;
        return shape;
    }

    /// <summary>
    /// "trigger" is read first because it decides the class. Size and radius are both read whatever
    /// the shape is, since Finish reports keys that were not used.
    /// </summary>
    private static Collider ReadCollider(PropertyReader r)
    {
        Collider c = r.Bool("trigger", false) ? new TriggerZone() : new Collider();
        c.Shape = r.Choice("shape", ColliderShape.Box);
        c.Size = r.Vec3("size", Vector3.One);
        c.Center = r.Vec3("center", Vector3.Zero);
        c.Radius = r.Number("radius", 0.5f);
        return c;
    }

    private Button ReadButton(PropertyReader r, RefScope scope)
    {
        var b = new Button
        {
            Caption = r.Text("caption", ""),
            Enabled = r.Bool("enabled", true),
            FontSize = r.Number("size", 22),
        };
        b.Color = r.Color("color", b.Color);
        b.TextColor = r.Color("textColor", b.TextColor);
        BindActions(r, "onClick", b.OnClick, scope);
        BindActions(r, "onPress", b.OnPress, scope);
        BindActions(r, "onRelease", b.OnRelease, scope);
        return b;
    }

    private void BindActions(PropertyReader r, string key, List<Action> into, RefScope scope)
    {
        foreach (var a in r.List(key) ?? Array.Empty<JNode>()) BindAction(into, key, a, scope, r.Id!);
    }

    private Camera ReadCamera(PropertyReader r, RefScope scope)
    {
        var cam = new Camera
        {
            IsMain = r.Bool("main", true),
            FieldOfView = r.Number("fov", 55),
            Distance = r.Number("distance", 9),
            Height = r.Number("height", 3.5f),
            TurnSpeedDegrees = r.Number("turnSpeed", 12),
            Mode = r.Choice("mode", CameraMode.Fixed),
        };
        // Copied out because the resolver runs long after this reader has moved on to other
        // components; a resolver must not capture r.
        var id = r.Id;
        if (r.Take("target") is { } target)
            resolvers.Add(() => cam.Target = WholeObjectRef(target, scope, id!, null, "camera.target"));
        if (r.Has("lookAt"))
        {
            // The point is read now, while the reader is open and before Finish looks for unused
            // keys. Turning the camera waits until it is on its object and the transforms of the
            // scene are set.
            var point = r.Vec3("lookAt", Vector3.Zero);
            resolvers.Add(() => cam.LookAt(point));
        }
        return cam;
    }

    private Animator ReadAnimator(PropertyReader r, RefScope scope)
    {
        var animator = new Animator();
        var id = r.Id;
        foreach (var clipNode in r.List("clips") ?? Array.Empty<JNode>())
        {
            var clipReader = PropertyReader.Open(clipNode, scope.File, id, "animator.clips", readerProblem);
            if (clipReader == null) continue;
            var trigger = clipReader.Text("trigger", "");
            bool playOnStart = clipReader.Bool("playOnStart", false);
            if (trigger.Length == 0 && !playOnStart) Problem(scope.File, clipNode.Line, id, null, "animator.clips", "an animation clip needs a \"trigger\", or \"playOnStart\": true");
            // Tested before this clip is added, so it looks at earlier clips only and the problem
            // falls on the second one.
            if (playOnStart && animator.Clips.Any(c => c.PlayOnStart)) Problem(scope.File, clipNode.Line, id, null, "animator.clips", "only one clip of an animator can play with the scene");
            var tracks = new List<AnimationTrack>();
            // The clip gets its track list while it is still empty; the resolvers made by
            // ReadTrack add to this same list.
            var clip = new AnimationClip { Trigger = trigger.Length == 0 ? null : trigger, Tracks = tracks, Loop = clipReader.Bool("loop", false), PlayOnStart = playOnStart };
            animator.Clips.Add(clip);
            ReadClipEvents(clipReader, clip, scope);
            foreach (var trackNode in clipReader.List("tracks") ?? Array.Empty<JNode>())
            {
                var trackReader = PropertyReader.Open(trackNode, scope.File, id, "animator.tracks", readerProblem);
                if (trackReader == null) continue;
                ReadTrack(trackReader, tracks, scope);
                trackReader.Finish();
            }
            clipReader.Finish();
        }
        return animator;
    }

    /// <summary>
    /// Reads the keys at once but adds the track only in a resolver, when its target can be found.
    /// </summary>
    private void ReadTrack(PropertyReader r, List<AnimationTrack> tracks, RefScope scope)
    {
        var id = r.Id;
        var keys = new List<Keyframe>();
        var keyNodes = r.List("keys") ?? Array.Empty<JNode>();
        // Keys of [time, [rx, ry, rz]] only turn the target and leave it where the scene put it (a door on its hinge).
        bool turnOnly = keyNodes.Count > 0 && keyNodes.All(k => k.Kind == JKind.Array && k.Items.Count == 2);
        // The kind of track is decided by all keys together: if one of them has three parts, the
        // track moves as well, and each two-part key is reported. A track without keys does not
        // count as turning only, which takes the Count test because All is true for an empty list.
        foreach (var k in keyNodes)
        {
            Vector3 position = Vector3.Zero, rotation = Vector3.Zero;
            // The count is tested before any item is touched. The rotation is the last item, at 1
            // for [time, turn] and at 2 for [time, position, turn]; in the short form position
            // stays zero.
            bool ok = k.Kind == JKind.Array && k.Items.Count == (turnOnly ? 2 : 3) && SceneValues.TryFloat(k.Items[0], out _)
                && (turnOnly || SceneValues.TryVec3(k.Items[1], out position)) && SceneValues.TryVec3(k.Items[turnOnly ? 1 : 2], out rotation);
            if (!ok)
            {
                Problem(scope.File, k.Line, id, null, "animator.keys", "an animation key is [time, [x, y, z], [rx, ry, rz]], or [time, [rx, ry, rz]] in every key of a track that only turns");
                continue;
            }
            keys.Add(new Keyframe((float)k.Items[0].Number, position, rotation));
        }
        var targetNode = r.Take("target");
        if (targetNode == null) { Problem(scope.File, r.Line, id, null, "animator.target", "an animation track needs a \"target\""); return; }
        resolvers.Add(() =>
        {
            // Null when the reference cannot be used; the track is then left out.
            if (WholeObjectRef(targetNode, scope, id!, null, "animator.target") is { } target)
                tracks.Add(new AnimationTrack { Target = target, Keys = keys, TurnOnly = turnOnly });
        });
    }

    // ---- values -------------------------------------------------------------------------

    private Vector3? Vec3(JNode node, string file, string? id, string? behaviour, string? field)
    {
        // Like the other readers of values here, returns null after reporting, so the caller picks
        // the fallback with ??.
        if (SceneValues.TryVec3(node, out var v)) return v;
        Problem(file, node.Line, id, behaviour, field, $"expected [x, y, z], found {node.Describe()}");
        return null;
    }

    private Vector2? Vec2(JNode node, string file, string? id, string? behaviour, string? field)
    {
        if (SceneValues.TryVec2(node, out var v)) return v;
        Problem(file, node.Line, id, behaviour, field, $"expected [x, y], found {node.Describe()}");
        return null;
    }

    private Color4? ColorOf(JNode node, string file, string? id, string? behaviour, string? field)
    {
        if (SceneValues.TryColor(node, out var c)) return c;
        Problem(file, node.Line, id, behaviour, field, $"expected a colour \"#rrggbb\" or [r, g, b], found {node.Describe()}");
        return null;
    }

    private Material? MaterialOf(JNode node, string file, string? id, string? behaviour, string? field)
    {
        if (node.Kind != JKind.String || !node.Text.StartsWith('@'))
        {
            Problem(file, node.Line, id, behaviour, field, $"expected a material \"@name\", found {node.Describe()}");
            return null;
        }
        var name = node.Text[1..];
        var existing = runtime.Materials.Find(name);
        if (existing != null) return existing;
        if (declaredMaterials.TryGetValue(name, out var initial)) return runtime.Materials.GetOrCreate(name, initial.Value);
        Problem(file, node.Line, id, behaviour, field, $"unknown material \"{name}\" (declare it under \"materials\")");
        return null;
    }

    private void Problem(string file, int line, string? id, string? behaviour, string? field, string message)
    {
        // A template placed many times would report the same fault of its file once per placement.
        var problem = new SceneProblem(file, line, id, behaviour, field, message);
        // A linear search is enough, as it runs only when there is a fault to report.
        if (!problems.Contains(problem)) problems.Add(problem);
    }
}
