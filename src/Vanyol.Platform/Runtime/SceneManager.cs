namespace Vanyol.Platform.Runtime;

/// <summary>Loads scenes by name or by their index in the scene list. A request takes effect at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly GameRuntime runtime;
    private readonly ISceneSource source;
    private string? pending;

    internal SceneManager(GameRuntime runtime, ISceneSource source)
    {
        this.runtime = runtime;
        this.source = source;
    }

    public Scene? Active { get; private set; }
    public IReadOnlyList<string> SceneList => source.SceneList;
    public bool HasPendingLoad => pending != null;
    public string? PendingName => pending;

    /// <summary>Asks for the named scene; it replaces the running one after the current hooks return.</summary>
    public void LoadScene(string name) => pending = name;

    /// <summary>Asks for the scene at that position of the scene list.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= source.SceneList.Count)
        {
            runtime.Log.Error($"no scene at index {index}");
            return;
        }
        pending = source.SceneList[index];
    }

    /// <summary>Performs a requested change. Returns false when the requested scene could not be built (the old one stays).</summary>
    internal bool ApplyPending()
    {
        if (pending == null) return true;
        var name = pending;
        pending = null;
        int index = IndexOf(name);
        if (index < 0)
        {
            runtime.Log.Error($"no scene named \"{name}\" in the scene list");
            return false;
        }
        var scene = source.Build(name, index, runtime);
        if (scene == null) return false;
        runtime.ReportLoad(0.95f, "starting");
        Active?.Unload();
        Active = scene;
        foreach (var root in scene.Roots.ToArray()) scene.CreatePending(root);
        runtime.OnSceneLoaded(scene);
        runtime.ReportLoad(1f, "starting");
        return true;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < source.SceneList.Count; i++)
            if (string.Equals(source.SceneList[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
