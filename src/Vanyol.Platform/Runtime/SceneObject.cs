using System.Numerics;

namespace Vanyol.Platform.Runtime;

/// <summary>
/// An object of the loaded scene: an id from the scene file, a tag, its own active flag,
/// a local transform under its parent, children, and components.
/// An object is active in the hierarchy when it and every parent are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool selfActive = true;

    public SceneObject(string id) { Id = id; }

    /// <summary>The id from the scene file; objects placed from a template carry "placement/id".</summary>
    public string Id { get; }
    public string Tag { get; set; } = "";
    public Scene? Scene { get; internal set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    /// <summary>True once the scene that owned this object has been unloaded, or the object was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    private Vector3 localPosition = Vector3.Zero;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Moved(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = value; Moved(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Moved(); } }

    /// <summary>Set by the physics on objects whose colliders it keeps in its grid of still ones, and on their
    /// parents: moving such an object tells the scene, and the physics treats those colliders as moving from then on.</summary>
    internal bool HoldsStillColliders;

    private void Moved()
    {
        if (HoldsStillColliders) Scene?.NoteStillMoved(this);
    }

    public bool ActiveSelf => selfActive;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.selfActive || o.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Shows or hides the object. Behaviours under it that become active get their creation hook now.</summary>
    public void SetActive(bool value)
    {
        if (selfActive == value) return;
        bool wasActive = ActiveInHierarchy;
        selfActive = value;
        Scene?.NoteActivationChanged();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene?.OnActiveChanged(this, isActive);
    }

    internal void SetActiveSilently(bool value)
    {
        selfActive = value;
        Scene?.NoteActivationChanged();
    }

    public void AddChild(SceneObject child)
    {
        child.Parent?.children.Remove(child);
        child.Scene?.NoteLayoutChanged();
        child.Parent = this;
        children.Add(child);
        Scene?.NoteLayoutChanged();
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Object = this;
        components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>The first component of that kind on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object and everything under it, parents before their children, as they are now.</summary>
    public IReadOnlyList<SceneObject> SelfAndDescendants()
    {
        var all = new List<SceneObject>();
        AddSelfAndDescendants(all);
        return all;
    }

    /// <summary>Appends this object and everything under it, parents first (a scene of thousands of objects is
    /// walked so at every load: one list instead of an iterator per object and level).</summary>
    internal void AddSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].AddSelfAndDescendants(into);
    }

    /// <summary>Removes the object and everything under it from its scene.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var o in SelfAndDescendants()) o.IsDestroyed = true;
        Scene?.NoteLayoutChanged();
        Parent?.children.Remove(this);
        Scene?.OnDestroyed(this);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    // ---- Transform --------------------------------------------------------------------

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // In System.Numerics a * b turns by b first, then by a: the local turn comes first, the parent's after it.
        get => Parent == null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>The object's forward (+Z), up (+Y) and right (+X) directions in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns the object about its own axes by the given angles in degrees (z, then x, then y, as scene files read "rot").</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        var q = EulerTurn.FromDegrees(eulerDegrees);
        // The turn is taken in the object's own frame, so it comes before the object's present rotation.
        LocalRotation = Quaternion.Normalize(LocalRotation * q);
    }

    public override string ToString() => "#" + Id;
}
