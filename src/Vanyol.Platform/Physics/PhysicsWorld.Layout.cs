using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // What the scene holds, kept between steps: a town has a thousand objects and a few hundred colliders, of which
    // only the van, the traffic and a few others ever move. The still colliders are placed once, in a grid of
    // their own; a step places only the moving ones. The layout is rebuilt when objects are added, destroyed or
    // moved under another parent, and when an object taken for still moves after all (a door swung by its
    // animator, a car set on its route): its colliders are moving ones from then on.
    private readonly List<int> stillEntries = new(), movingEntries = new();
    private readonly List<(RigidBody body, bool active)> bodies = new();
    private readonly List<SceneObject> bodyObjects = new();
    // Built once per layout, so it may be fine-grained: 4 m cells up to 512 a side, items over up to 2,048 cells.
    private readonly SpatialGrid stillGrid = new(4f, maxCellsPerItem: 2048, maxCellsPerSide: 512);
    private readonly HashSet<SceneObject> loose = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> pinned = new();
    private Scene? layoutScene;
    private int layoutVersion, activationVersion;

    /// <summary>How often the layout was built and its shown/hidden flags refreshed, for benchmarks.</summary>
    public (int builds, int refreshes) LayoutWork => (layoutBuilds, activeRefreshes);
    private int layoutBuilds, activeRefreshes;

    private void ForgetLayout()
    {
        Unpin();
        loose.Clear();
        layoutScene = null;
    }

    private void PrepareLayout(Scene scene)
    {
        if (!ReferenceEquals(scene, layoutScene))
        {
            ForgetLayout();
            layoutScene = scene;
            BuildLayout(scene);
        }
        else if (scene.MovedStill.Count > 0 || scene.LayoutVersion != layoutVersion) BuildLayout(scene);
        else if (scene.ActivationVersion != activationVersion) RefreshActive(scene);
    }

    private void BuildLayout(Scene scene)
    {
        layoutBuilds++;
        foreach (var o in scene.MovedStill) loose.Add(o);
        scene.MovedStill.Clear();
        Unpin();
        entries.Clear();
        stillEntries.Clear();
        movingEntries.Clear();
        bodies.Clear();
        bodyObjects.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], null, false);

        stillGrid.Clear();
        foreach (int i in stillEntries)
        {
            var e = entries[i];
            e.Volume = Volume.Of(e.Collider);
            entries[i] = e;
            stillGrid.Add(i, e.Volume.Min, e.Volume.Max);
            for (var o = e.Collider.Object; o != null && !o.HoldsStillColliders; o = o.Parent)
            {
                o.HoldsStillColliders = true;
                pinned.Add(o);
            }
        }
        layoutVersion = scene.LayoutVersion;
        RefreshActive(scene);
    }

    /// <summary>Every collider in scene order, hidden ones too; under a body or under something seen moving it is a moving one.</summary>
    private void Walk(SceneObject o, RigidBody? body, bool underLoose)
    {
        if (o.IsDestroyed) return;
        underLoose |= loose.Contains(o);
        var own = o.GetComponent<RigidBody>();
        if (own != null)
        {
            body = own;
            bodies.Add((own, false));
            bodyObjects.Add(o);
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider col) continue;
            bool still = body == null && !underLoose;
            (still ? stillEntries : movingEntries).Add(entries.Count);
            entries.Add(new Entry { Collider = col, Body = body, Still = still, Detecting = true, Mover = -1 });
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], body, underLoose);
    }

    /// <summary>Objects shown or hidden: which colliders and bodies are in the world now.</summary>
    private void RefreshActive(Scene scene)
    {
        activeRefreshes++;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Active = e.Collider.Object.ActiveInHierarchy;
            entries[i] = e;
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i] = (bodies[i].body, bodyObjects[i].ActiveInHierarchy);
        activationVersion = scene.ActivationVersion;
    }

    private void Unpin()
    {
        foreach (var o in pinned) o.HoldsStillColliders = false;
        pinned.Clear();
    }
}
