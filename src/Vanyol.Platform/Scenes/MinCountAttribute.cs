namespace Vanyol.Platform.Scenes;

/// <summary>A list field that must hold at least this many set elements (a rim set needs its four wheels).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinCountAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
