namespace Vanyol.Platform.Runtime;

/// <summary>Builds a scene by name; implemented by the scene-file loader.</summary>
public interface ISceneSource
{
    IReadOnlyList<string> SceneList { get; }
    /// <summary>Builds the scene, or returns null after logging every problem of its file.</summary>
    Scene? Build(string name, int index, GameRuntime runtime);
}
