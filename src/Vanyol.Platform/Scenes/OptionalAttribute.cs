namespace Vanyol.Platform.Scenes;

/// <summary>Marks a scene-set reference that a scene may leave out.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }
