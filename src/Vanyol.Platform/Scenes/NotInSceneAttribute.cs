namespace Vanyol.Platform.Scenes;

/// <summary>A public field the game sets itself; a scene file may not give it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotInSceneAttribute : Attribute { }
