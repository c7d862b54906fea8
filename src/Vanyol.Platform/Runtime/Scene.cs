using Vanyol.Platform.Rendering;

namespace Vanyol.Platform.Runtime;

/// <summary>A loaded scene: its objects, its behaviours in scene-file order, and its routines.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly Dictionary<string, SceneObject> byId = new(StringComparer.Ordinal);
    private readonly List<Behaviour> behaviours = new();

    internal Scene(string name, int index, GameRuntime runtime)
    {
        Name = name;
        Index = index;
        Runtime = runtime;
        Routines = new RoutineRunner(runtime.Time);
    }

    public string Name { get; }
    /// <summary>The scene's position in the game's scene list.</summary>
    public int Index { get; }
    public GameRuntime Runtime { get; }
    public RoutineRunner Routines { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    /// <summary>Every behaviour of the scene, in scene-file order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    /// <summary>Sky colour and other look settings of the scene.</summary>
    public SceneLook Look { get; set; } = new();

    /// <summary>The camera marked main, if it is active.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var o in AllObjects())
            {
                var cam = o.GetComponent<Camera>();
                if (cam != null && cam.isMain && cam.enabled && o.activeInHierarchy) return cam;
            }
            return null;
        }
    }

    public SceneObject? Find(string id) => byId.TryGetValue(id, out var o) && !o.IsDestroyed ? o : null;

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in roots)
            foreach (var o in r.SelfAndDescendants()) yield return o;
    }

    internal void AddRoot(SceneObject root)
    {
        roots.Add(root);
        Register(root);
    }

    /// <summary>Adds an object built at run time under a parent (or as a root).</summary>
    public void Add(SceneObject obj, SceneObject? parent = null)
    {
        if (parent != null) { parent.AddChild(obj); Register(obj); }
        else AddRoot(obj);
        if (Runtime.Scenes.Active == this && obj.activeInHierarchy) OnActiveChanged(obj, true);
    }

    private void Register(SceneObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            o.Scene = this;
            byId.TryAdd(o.Id, o);
            foreach (var b in o.Components.OfType<Behaviour>()) behaviours.Add(b);
        }
    }

    /// <summary>A behaviour added to an object of this scene while it runs joins the scene's hooks.</summary>
    internal void OnBehaviourAdded(Behaviour b)
    {
        if (behaviours.Contains(b)) return;
        behaviours.Add(b);
        if (Runtime.Scenes.Active == this && b.Object.activeInHierarchy && b.enabled && !b.created)
        {
            b.created = true;
            Runtime.Invoke(b, static x => x.onCreate());
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (!nowActive || Runtime.Scenes.Active != this) return;
        CreatePending(obj);
    }

    /// <summary>Runs onCreate for behaviours under obj that are active and not yet created.</summary>
    internal void CreatePending(SceneObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            if (!o.activeInHierarchy) continue;
            foreach (var b in o.Components.OfType<Behaviour>().ToArray())
            {
                if (b.created || !b.enabled || o.IsDestroyed) continue;
                b.created = true;
                Runtime.Invoke(b, static x => x.onCreate());
            }
            Runtime.OnObjectShown(o);
        }
    }

    internal void OnDestroyed(SceneObject obj)
    {
        roots.Remove(obj);
        foreach (var o in obj.SelfAndDescendants())
        {
            if (byId.TryGetValue(o.Id, out var known) && known == o) byId.Remove(o.Id);
        }
        behaviours.RemoveAll(b => b.Object.IsDestroyed);
    }

    internal void Unload()
    {
        Routines.StopAll();
        foreach (var o in AllObjects().ToList()) o.MarkDestroyed();
    }
}

/// <summary>How a scene looks around its objects.</summary>
public sealed class SceneLook
{
    public Color4 Sky { get; set; } = new(0.55f, 0.75f, 0.95f, 1f);
    public Color4 Ground { get; set; } = new(0.35f, 0.55f, 0.3f, 1f);
    public bool HasGround { get; set; }
    /// <summary>A plain 2D screen (menus) draws only its background colour and widgets.</summary>
    public bool ScreenOnly { get; set; }
}
