using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Scenes;

/// <summary>One object of the expanded scene: the file node it came from and, for a template placement, the placing node.</summary>
internal sealed class ObjectPlan
{
    public required string Id;
    public required JNode Node;          // the template's or the scene's own object node
    public JNode? Placement;             // the placing node that overrides it
    public required RefScope Scope;      // scope for the node's own references
    public RefScope? PlacementScope;     // scope for the placement's references
    /// <summary>The expanded children, or null for an object without any (most of them).</summary>
    public List<ObjectPlan>? Children { get; private set; }
    public SceneObject? Built;

    public void AddChild(ObjectPlan child) => (Children ??= new List<ObjectPlan>()).Add(child);

    public string File => (Placement != null ? PlacementScope!.File : Scope.File);

    /// <summary>A property of the object: the placement's value wins over the template's.</summary>
    public (JNode? value, RefScope scope) Get(string key)
    {
        var p = Placement?[key];
        if (p != null) return (p, PlacementScope!);
        return (Node[key], Scope);
    }
}
