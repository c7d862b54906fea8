using Vanyol.Platform.Animation;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Widgets;

namespace Vanyol.Platform.Runtime;

/// <summary>A loaded scene: its objects, its behaviours in scene-file order, and its routines.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly Dictionary<string, SceneObject> byId = new(StringComparer.Ordinal);
    private readonly List<Behaviour> behaviours = new();
    // Animators and cameras advance every frame; a garage holds thousands of objects, so they are kept apart.
    private readonly List<Component> followers = new();
    private readonly List<Canvas> timeStoppingCanvases = new();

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

    /// <summary>Every operation a button or an animation event of the scene calls, as "Class.Operation".</summary>
    public HashSet<string> BoundOperations { get; } = new(StringComparer.Ordinal);

    private Behaviour[] snapshot = Array.Empty<Behaviour>();
    private bool snapshotStale = true;

    /// <summary>
    /// The behaviours as they are now, for one pass of a hook: behaviours added during the pass wait for the next.
    /// The array is reused until the list changes, so a frame allocates nothing for it.
    /// </summary>
    internal Behaviour[] BehaviourSnapshot()
    {
        if (snapshotStale)
        {
            snapshot = behaviours.ToArray();
            snapshotStale = false;
        }
        return snapshot;
    }
    /// <summary>Sky colour and other look settings of the scene.</summary>
    public SceneLook Look { get; set; } = new();

    /// <summary>The canvases marked as full-screen layers that stop game time while shown.</summary>
    internal List<Canvas> TimeStoppingCanvases => timeStoppingCanvases;

    /// <summary>The animators and cameras of the scene, in scene-file order.</summary>
    internal IReadOnlyList<Component> Followers => followers;

    /// <summary>The first camera marked main that is enabled and active.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < followers.Count; i++)
                if (followers[i] is Camera { IsMain: true, Enabled: true } cam && !cam.Object.IsDestroyed && cam.Object.ActiveInHierarchy) return cam;
            return null;
        }
    }

    // ---- what the physics keeps between steps ----------------------------------------

    /// <summary>Counts changes to which objects and components the scene has and where they hang (not moves, not
    /// show/hide): what is built from the scene's structure is rebuilt when it changes.</summary>
    public int LayoutVersion { get; private set; }
    /// <summary>Counts objects shown or hidden.</summary>
    internal int ActivationVersion { get; private set; }
    /// <summary>Objects the physics took for still that have moved since it last looked.</summary>
    internal List<SceneObject> MovedStill { get; } = new();

    internal void NoteLayoutChanged() => LayoutVersion++;
    internal void NoteActivationChanged() => ActivationVersion++;

    internal void NoteStillMoved(SceneObject o)
    {
        o.HoldsStillColliders = false;
        MovedStill.Add(o);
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
        if (Runtime.Scenes.Active == this && obj.ActiveInHierarchy) OnActiveChanged(obj, true);
    }

    private void Register(SceneObject obj)
    {
        LayoutVersion++;
        foreach (var o in obj.SelfAndDescendants())
        {
            o.Scene = this;
            byId.TryAdd(o.Id, o);
            var components = o.Components;
            for (int i = 0; i < components.Count; i++) Track(components[i]);
        }
    }

    private void Track(Component c)
    {
        if (c is Behaviour b) { behaviours.Add(b); snapshotStale = true; }
        else if (c is Animator or Camera) followers.Add(c);
        else if (c is Canvas { StopsTime: true } canvas) timeStoppingCanvases.Add(canvas);
    }

    /// <summary>A component added to an object of this scene while it runs joins the frame; a behaviour joins the hooks.</summary>
    internal void OnComponentAdded(Component c)
    {
        LayoutVersion++;
        if (c is not Behaviour b)
        {
            if (c is Animator or Camera && !followers.Contains(c)) followers.Add(c);
            else if (c is Canvas { StopsTime: true } canvas && !timeStoppingCanvases.Contains(canvas)) timeStoppingCanvases.Add(canvas);
            return;
        }
        if (behaviours.Contains(b)) return;
        behaviours.Add(b);
        snapshotStale = true;
        if (Runtime.Scenes.Active == this && b.Object.ActiveInHierarchy && b.Enabled && !b.Created)
        {
            b.Created = true;
            if (b.Has(Hooks.Create)) Runtime.Invoke(b, static x => x.onCreate());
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
        var behavioursOf = new List<Behaviour>();
        foreach (var o in obj.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy) continue;
            // As they are now: a creation hook may add components to its own object.
            behavioursOf.Clear();
            var components = o.Components;
            for (int i = 0; i < components.Count; i++) if (components[i] is Behaviour own) behavioursOf.Add(own);
            foreach (var b in behavioursOf)
            {
                if (b.Created || !b.Enabled || o.IsDestroyed) continue;
                b.Created = true;
                if (b.Has(Hooks.Create)) Runtime.Invoke(b, static x => x.onCreate());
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
        if (behaviours.RemoveAll(b => b.Object.IsDestroyed) > 0) snapshotStale = true;
        followers.RemoveAll(c => c.Object.IsDestroyed);
        timeStoppingCanvases.RemoveAll(c => c.Object.IsDestroyed);
    }

    internal void Unload()
    {
        Routines.StopAll();
        foreach (var o in AllObjects().ToList()) o.MarkDestroyed();
    }
}
