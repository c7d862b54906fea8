using System.Numerics;
using Vanyol.Platform.Animation;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Platform.Scenes;

/// <summary>How "#id" references are read inside one file: ids of a placed template map to "placement/id".</summary>
internal sealed class RefScope
{
    public readonly Dictionary<string, string> Local = new(StringComparer.Ordinal);
    public RefScope? Outer;
    public required string File;

    public string Resolve(string id)
    {
        if (Local.TryGetValue(id, out var full)) return full;
        // "model/egsoz1" reaches into a template this file places: map the placement's own id, keep the rest.
        int slash = id.IndexOf('/');
        if (slash > 0 && Local.TryGetValue(id[..slash], out var head)) return head + id[slash..];
        return Outer?.Resolve(id) ?? id;
    }
}

/// <summary>One object of the expanded scene: the file node it came from and, for a template placement, the placing node.</summary>
internal sealed class ObjectPlan
{
    public required string Id;
    public required JNode Node;          // the template's or the scene's own object node
    public JNode? Placement;             // the placing node that overrides it
    public required RefScope Scope;      // scope for the node's own references
    public RefScope? PlacementScope;     // scope for the placement's references
    public List<ObjectPlan> Children = new();
    public SceneObject? Built;

    public string File => (Placement != null ? PlacementScope!.File : Scope.File);

    /// <summary>A property of the object: the placement's value wins over the template's.</summary>
    public (JNode? value, RefScope scope) Get(string key)
    {
        var p = Placement?[key];
        if (p != null) return (p, PlacementScope!);
        return (Node[key], Scope);
    }
}

/// <summary>
/// Reads a scene file, expands its templates, checks everything and builds the scene.
/// Nothing is built unless the whole file is sound; every problem is collected with its file and line.
/// </summary>
internal sealed partial class SceneLoader
{
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "id", "tag", "active", "pos", "rot", "scale", "shape", "collider", "body", "camera", "ui", "canvas", "image",
        "label", "button", "slider", "textInput", "worldText", "audio", "animator", "behaviours", "children", "template", "comment",
    };

    private readonly SceneFileSource source;
    private readonly GameRuntime runtime;
    private readonly List<SceneProblem> problems = new();
    private readonly Dictionary<string, ObjectPlan> plansById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color4> declaredMaterials = new(StringComparer.Ordinal);
    private readonly List<Action> resolvers = new();
    private readonly Dictionary<string, JNode> templateCache = new(StringComparer.Ordinal);
    private readonly Stack<string> templateStack = new();

    public SceneLoader(SceneFileSource source, GameRuntime runtime)
    {
        this.source = source;
        this.runtime = runtime;
    }

    public IReadOnlyList<SceneProblem> Problems => problems;

    public Scene? Load(string name, int index)
    {
        var path = source.ScenePath(name);
        var file = source.Display(path);
        var root = ReadFile(path, file);
        if (root == null) return null;

        var scene = new Scene(name, index, runtime);
        ReadLook(root, scene, file);
        ReadMaterials(root, file);
        var scope = new RefScope { File = file };
        var plans = new List<ObjectPlan>();
        var objects = root["objects"];
        if (objects == null || objects.Kind != JKind.Array) Problem(file, root.Line, null, null, null, "the scene needs an \"objects\" list");
        else
        {
            foreach (var node in objects.Items) CollectIds(node, scope, null);
            foreach (var node in objects.Items)
            {
                var plan = Expand(node, scope, null, null, null);
                if (plan != null) plans.Add(plan);
            }
        }
        if (problems.Count > 0) return null;

        foreach (var plan in plans) scene.AddRoot(Build(plan, null));
        foreach (var resolve in resolvers) resolve();
        return problems.Count > 0 ? null : scene;
    }

    // ---- files and expansion ------------------------------------------------------------

    private JNode? ReadFile(string path, string display)
    {
        if (!File.Exists(path))
        {
            Problem(display, 0, null, null, null, "file not found");
            return null;
        }
        try { return JNode.Parse(File.ReadAllBytes(path)); }
        catch (JsonTreeException e)
        {
            Problem(display, e.Line, null, null, null, "not valid JSON: " + e.Message);
            return null;
        }
        catch (IOException e)
        {
            Problem(display, 0, null, null, null, "cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>First pass over one file's objects: record which ids it defines, so references can be mapped.</summary>
    private void CollectIds(JNode node, RefScope scope, string? prefix)
    {
        var id = node["id"];
        if (id != null && id.Kind == JKind.String) scope.Local.TryAdd(id.Text, (prefix ?? "") + id.Text);
        var children = node["children"];
        if (children != null)
            foreach (var c in children.Items) CollectIds(c, scope, prefix);
    }

    private ObjectPlan? Expand(JNode node, RefScope scope, string? prefix, JNode? placement, RefScope? placementScope)
    {
        var file = scope.File;
        if (node.Kind != JKind.Object) { Problem(file, node.Line, null, null, null, "an object must be written as { ... }"); return null; }
        var idNode = (placement ?? node)["id"];
        if (idNode == null || idNode.Kind != JKind.String || idNode.Text.Length == 0)
        {
            Problem(placementScope?.File ?? file, (placement ?? node).Line, null, null, null, "every object needs an \"id\"");
            return null;
        }
        string id = placement != null ? idNode.Text : (prefix ?? "") + idNode.Text;
        if (placement != null && placementScope != null) id = placementScope.Resolve(idNode.Text);
        foreach (var p in node.Properties)
            if (!ObjectKeys.Contains(p.Key)) Problem(file, p.Value.Line, id, null, null, $"unknown object property \"{p.Key}\"");

        var templateName = node["template"];
        if (templateName != null && placement == null)
            return ExpandTemplate(node, templateName, scope, id);

        if (plansById.ContainsKey(id)) { Problem(file, idNode.Line, id, null, null, "this id is used twice"); return null; }
        var plan = new ObjectPlan { Id = id, Node = node, Scope = scope, Placement = placement, PlacementScope = placementScope };
        plansById[id] = plan;

        var children = node["children"];
        if (children != null)
            foreach (var c in children.Items)
            {
                var child = Expand(c, scope, prefix, null, null);
                if (child != null) plan.Children.Add(child);
            }
        var extra = placement?["children"];
        if (extra != null)
            foreach (var c in extra.Items)
            {
                var child = Expand(c, placementScope!, null, null, null);
                if (child != null) plan.Children.Add(child);
            }
        return plan;
    }

    private ObjectPlan? ExpandTemplate(JNode placement, JNode templateName, RefScope placementScope, string id)
    {
        var name = templateName.Text;
        if (templateStack.Contains(name))
        {
            Problem(placementScope.File, templateName.Line, id, null, null, $"template \"{name}\" places itself");
            return null;
        }
        var path = source.TemplatePath(name);
        var display = source.Display(path);
        if (!templateCache.TryGetValue(name, out var tree))
        {
            var read = ReadFile(path, display);
            if (read == null) return null;
            templateCache[name] = tree = read;
        }
        var root = tree["object"];
        if (root == null) { Problem(display, tree.Line, null, null, null, "a template needs an \"object\""); return null; }
        ReadMaterials(tree, display);
        var scope = new RefScope { File = display, Outer = placementScope };
        string prefix = id + "/";
        CollectIds(root, scope, prefix);
        var rootId = root["id"]?.Text;
        if (rootId != null) scope.Local[rootId] = id;
        templateStack.Push(name);
        var plan = Expand(root, scope, prefix, placement, placementScope);
        templateStack.Pop();
        return plan;
    }

    private void ReadLook(JNode root, Scene scene, string file)
    {
        var look = root["look"];
        if (look == null) return;
        if (look["sky"] is { } sky) scene.Look.Sky = ColorOf(sky, file, null) ?? scene.Look.Sky;
        if (look["ground"] is { } ground) { scene.Look.Ground = ColorOf(ground, file, null) ?? scene.Look.Ground; scene.Look.HasGround = true; }
        if (look["screen"] is { } screen) scene.Look.ScreenOnly = screen.Bool;
    }

    private void ReadMaterials(JNode root, string file)
    {
        var mats = root["materials"];
        if (mats == null) return;
        foreach (var p in mats.Properties)
            if (ColorOf(p.Value, file, null) is { } c) declaredMaterials.TryAdd(p.Key, c);
    }

    // ---- building -----------------------------------------------------------------------

    private SceneObject Build(ObjectPlan plan, SceneObject? parent)
    {
        var obj = new SceneObject(plan.Id);
        plan.Built = obj;
        parent?.AddChild(obj);
        var (tag, _) = plan.Get("tag");
        if (tag != null) obj.tag = tag.Text;
        var (active, _) = plan.Get("active");
        if (active != null) obj.SetActiveSilently(active.Bool);
        var (pos, ps) = plan.Get("pos");
        if (pos != null) obj.LocalPosition = Vec3(pos, ps.File, plan.Id) ?? Vector3.Zero;
        var (rot, rs) = plan.Get("rot");
        if (rot != null && Vec3(rot, rs.File, plan.Id) is { } e)
            obj.LocalRotation = Quaternion.CreateFromYawPitchRoll(Rad(e.Y), Rad(e.X), Rad(e.Z));
        var (scale, ss) = plan.Get("scale");
        if (scale != null) obj.LocalScale = scale.Kind == JKind.Number ? new Vector3((float)scale.Number) : Vec3(scale, ss.File, plan.Id) ?? Vector3.One;

        BuildComponents(plan, obj);
        foreach (var child in plan.Children) Build(child, obj);
        BuildBehaviours(plan, obj);
        return obj;
    }

    private void BuildComponents(ObjectPlan plan, SceneObject obj)
    {
        if (plan.Get("ui") is ({ } ui, var uis)) obj.AddComponent(ReadUiRect(ui, uis.File, plan.Id));
        if (plan.Get("shape") is ({ } shape, var shs)) obj.AddComponent(ReadShape(shape, shs.File, plan.Id));
        if (plan.Get("collider") is ({ } col, var cs)) obj.AddComponent(ReadCollider(col, cs.File, plan.Id));
        if (plan.Get("body") is ({ } body, _))
            obj.AddComponent(new RigidBody { isKinematic = body["kinematic"]?.Bool ?? false, detectCollisions = body["collisions"]?.Bool ?? true });
        if (plan.Get("canvas") is ({ } canvas, _))
            obj.AddComponent(new Canvas { enabled = canvas["enabled"]?.Bool ?? true, order = (int)(canvas["order"]?.Number ?? 0) });
        if (plan.Get("image") is ({ } image, var ims))
            obj.AddComponent(new Image
            {
                enabled = image["enabled"]?.Bool ?? true,
                color = image["color"] is { } ic ? ColorOf(ic, ims.File, plan.Id) ?? default : new Image().color,
                cornerRadius = (float)(image["radius"]?.Number ?? 8),
            });
        if (plan.Get("label") is ({ } label, var ls))
            obj.AddComponent(new Label
            {
                text = label["text"]?.Text ?? "",
                fontSize = (float)(label["size"]?.Number ?? 24),
                color = label["color"] is { } lc ? ColorOf(lc, ls.File, plan.Id) ?? Color4.White : Color4.White,
                align = Enum.TryParse<TextAlign>(label["align"]?.Text ?? "Center", true, out var al) ? al : TextAlign.Center,
                bold = label["bold"]?.Bool ?? false,
            });
        if (plan.Get("button") is ({ } button, var bs)) obj.AddComponent(ReadButton(button, bs, plan.Id));
        if (plan.Get("slider") is ({ } slider, _))
        {
            var s = new Slider { minValue = (float)(slider["min"]?.Number ?? 0), maxValue = (float)(slider["max"]?.Number ?? 1) };
            s.SetInitial((float)(slider["value"]?.Number ?? s.minValue));
            obj.AddComponent(s);
        }
        if (plan.Get("textInput") is ({ } input, _))
            obj.AddComponent(new TextInput
            {
                text = input["text"]?.Text ?? "",
                placeholder = input["placeholder"]?.Text ?? "",
                maxLength = (int)(input["maxLength"]?.Number ?? 24),
            });
        if (plan.Get("worldText") is ({ } wt, var ws))
            obj.AddComponent(new WorldText
            {
                text = wt["text"]?.Text ?? "",
                height = (float)(wt["height"]?.Number ?? 0.5),
                color = wt["color"] is { } wc ? ColorOf(wc, ws.File, plan.Id) ?? Color4.White : Color4.White,
            });
        if (plan.Get("audio") is ({ } audio, _))
            obj.AddComponent(new AudioSource
            {
                clip = audio["clip"] is { } clip ? new SoundClip(clip.Text) : null,
                playOnShow = audio["playOnShow"]?.Bool ?? false,
                loop = audio["loop"]?.Bool ?? false,
                volume = (float)(audio["volume"]?.Number ?? 1),
            });
        if (plan.Get("camera") is ({ } cam, var cams)) obj.AddComponent(ReadCamera(cam, cams, plan.Id));
        if (plan.Get("animator") is ({ } anim, var ans)) obj.AddComponent(ReadAnimator(anim, ans, plan.Id));
    }

    private UiRect ReadUiRect(JNode ui, string file, string id) => new()
    {
        Anchor = Vec2(ui["anchor"], file, id) ?? new Vector2(0.5f, 0.5f),
        Pivot = Vec2(ui["pivot"], file, id) ?? Vec2(ui["anchor"], file, id) ?? new Vector2(0.5f, 0.5f),
        Offset = Vec2(ui["offset"], file, id) ?? Vector2.Zero,
        Size = Vec2(ui["size"], file, id) ?? new Vector2(160, 40),
        Stretch = ui["stretch"]?.Bool ?? false,
    };

    private Shape ReadShape(JNode node, string file, string id)
    {
        var shape = new Shape
        {
            size = Vec3(node["size"], file, id) ?? Vector3.One,
            offset = Vec3(node["offset"], file, id) ?? Vector3.Zero,
            isStatic = node["static"]?.Bool ?? false,
            glass = node["glass"]?.Bool ?? false,
        };
        var kind = node["kind"]?.Text ?? "box";
        if (!Enum.TryParse(kind, true, out shape.kind)) Problem(file, node.Line, id, null, null, $"unknown shape kind \"{kind}\"");
        if (node["color"] is { } c) shape.color = ColorOf(c, file, id) ?? Color4.White;
        if (node["material"] is { } m) shape.material = MaterialOf(m, file, id, null, null);
        return shape;
    }

    private Collider ReadCollider(JNode node, string file, string id)
    {
        bool trigger = node["trigger"]?.Bool ?? false;
        Collider c = trigger ? new TriggerZone() : new Collider();
        c.size = Vec3(node["size"], file, id) ?? Vector3.One;
        c.center = Vec3(node["center"], file, id) ?? Vector3.Zero;
        c.radius = (float)(node["radius"]?.Number ?? 0.5);
        var kind = node["shape"]?.Text ?? "box";
        if (!Enum.TryParse(kind, true, out c.shape)) Problem(file, node.Line, id, null, null, $"unknown collider shape \"{kind}\"");
        return c;
    }

    private Button ReadButton(JNode node, RefScope scope, string id)
    {
        var b = new Button
        {
            caption = node["caption"]?.Text ?? "",
            enabled = node["enabled"]?.Bool ?? true,
            fontSize = (float)(node["size"]?.Number ?? 22),
        };
        if (node["color"] is { } c) b.color = ColorOf(c, scope.File, id) ?? b.color;
        if (node["textColor"] is { } tc) b.textColor = ColorOf(tc, scope.File, id) ?? b.textColor;
        BindActions(node, "onClick", b.onClick, b, scope, id);
        BindActions(node, "onPress", b.onPress, b, scope, id);
        BindActions(node, "onRelease", b.onRelease, b, scope, id);
        return b;
    }

    private void BindActions(JNode node, string key, List<Action> into, Button button, RefScope scope, string id)
    {
        if (node[key] is not { } actions) return;
        if (actions.Kind != JKind.Array) Problem(scope.File, actions.Line, id, null, null, $"\"{key}\" must be a list");
        else foreach (var a in actions.Items) BindAction(into, key, button, a, scope, id);
    }

    private Camera ReadCamera(JNode node, RefScope scope, string id)
    {
        var cam = new Camera
        {
            isMain = node["main"]?.Bool ?? true,
            fieldOfView = (float)(node["fov"]?.Number ?? 55),
            distance = (float)(node["distance"]?.Number ?? 9),
            height = (float)(node["height"]?.Number ?? 3.5),
            turnSpeedDegrees = (float)(node["turnSpeed"]?.Number ?? 12),
        };
        var mode = node["mode"]?.Text ?? "fixed";
        if (!Enum.TryParse(mode, true, out cam.mode)) Problem(scope.File, node.Line, id, null, null, $"unknown camera mode \"{mode}\"");
        if (node["target"] is { } target)
            resolvers.Add(() => cam.target = ObjectRef(target, scope, id, null, "target"));
        if (node["lookAt"] is { } lookAt && Vec3(lookAt, scope.File, id) is { } point)
            resolvers.Add(() => cam.LookAt(point));
        return cam;
    }

    private Animator ReadAnimator(JNode node, RefScope scope, string id)
    {
        var animator = new Animator();
        foreach (var clipNode in node["clips"]?.Items ?? Array.Empty<JNode>())
        {
            var trigger = clipNode["trigger"]?.Text;
            bool playOnStart = clipNode["playOnStart"]?.Bool ?? false;
            if (string.IsNullOrEmpty(trigger) && !playOnStart) { Problem(scope.File, clipNode.Line, id, null, null, "an animation clip needs a \"trigger\", or \"playOnStart\": true"); continue; }
            if (playOnStart && animator.clips.Any(c => c.playOnStart)) Problem(scope.File, clipNode.Line, id, null, null, "only one clip of an animator can play with the scene");
            var tracks = new List<AnimationTrack>();
            var clip = new AnimationClip { trigger = string.IsNullOrEmpty(trigger) ? null : trigger, tracks = tracks, loop = clipNode["loop"]?.Bool ?? false, playOnStart = playOnStart };
            animator.clips.Add(clip);
            ReadClipEvents(clipNode, clip, scope, id);
            foreach (var trackNode in clipNode["tracks"]?.Items ?? Array.Empty<JNode>())
            {
                var keys = new List<Keyframe>();
                var keyNodes = trackNode["keys"]?.Items ?? Array.Empty<JNode>();
                // Keys of [time, [rx, ry, rz]] only turn the target and leave it where the scene put it (a door on its hinge).
                bool turnOnly = keyNodes.Count > 0 && keyNodes.All(k => k.Kind == JKind.Array && k.Items.Count == 2);
                foreach (var k in keyNodes)
                {
                    if (k.Kind != JKind.Array || k.Items.Count != (turnOnly ? 2 : 3) || k.Items[0].Kind != JKind.Number)
                    {
                        Problem(scope.File, k.Line, id, null, null, "an animation key is [time, [x, y, z], [rx, ry, rz]], or [time, [rx, ry, rz]] in every key of a track that only turns");
                        continue;
                    }
                    var position = turnOnly ? Vector3.Zero : Vec3(k.Items[1], scope.File, id) ?? default;
                    keys.Add(new Keyframe((float)k.Items[0].Number, position, Vec3(k.Items[turnOnly ? 1 : 2], scope.File, id) ?? default));
                }
                var targetNode = trackNode["target"];
                resolvers.Add(() =>
                {
                    var target = targetNode == null ? null : ObjectRef(targetNode, scope, id, null, "target");
                    if (target != null) tracks.Add(new AnimationTrack { target = target, keys = keys, turnOnly = turnOnly });
                    else if (targetNode == null) Problem(scope.File, trackNode.Line, id, null, null, "an animation track needs a \"target\"");
                });
            }
        }
        return animator;
    }

    // ---- values -------------------------------------------------------------------------

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    private Vector3? Vec3(JNode? node, string file, string? id)
    {
        if (node == null) return null;
        if (node.Kind == JKind.Array && node.Items.Count == 3 && node.Items.All(i => i.Kind == JKind.Number))
            return new Vector3((float)node.Items[0].Number, (float)node.Items[1].Number, (float)node.Items[2].Number);
        Problem(file, node.Line, id, null, null, $"expected [x, y, z], found {node.Describe()}");
        return null;
    }

    private Vector2? Vec2(JNode? node, string file, string? id)
    {
        if (node == null) return null;
        if (node.Kind == JKind.Array && node.Items.Count == 2 && node.Items.All(i => i.Kind == JKind.Number))
            return new Vector2((float)node.Items[0].Number, (float)node.Items[1].Number);
        Problem(file, node.Line, id, null, null, $"expected [x, y], found {node.Describe()}");
        return null;
    }

    private Color4? ColorOf(JNode node, string file, string? id)
    {
        if (node.Kind == JKind.String && Color4.TryParseHex(node.Text, out var c)) return c;
        if (node.Kind == JKind.Array && node.Items.Count is 3 or 4 && node.Items.All(i => i.Kind == JKind.Number))
            return new Color4((float)node.Items[0].Number, (float)node.Items[1].Number, (float)node.Items[2].Number,
                node.Items.Count == 4 ? (float)node.Items[3].Number : 1f);
        Problem(file, node.Line, id, null, null, $"expected a colour \"#rrggbb\" or [r, g, b], found {node.Describe()}");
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
        if (declaredMaterials.TryGetValue(name, out var initial)) return runtime.Materials.GetOrCreate(name, initial);
        Problem(file, node.Line, id, behaviour, field, $"unknown material \"{name}\" (declare it under \"materials\")");
        return null;
    }

    private void Problem(string file, int line, string? id, string? behaviour, string? field, string message)
        => problems.Add(new SceneProblem(file, line, id, behaviour, field, message));
}
