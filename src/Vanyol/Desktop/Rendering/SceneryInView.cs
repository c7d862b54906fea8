using System.Numerics;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// Which merged scenery chunks to draw and in what order: those the camera may see and that are not lost in the fog,
/// nearest first, so the near buildings fill the depth buffer and the renderer can skip shading what they hide.
/// </summary>
public static class SceneryInView
{
    /// <summary>Where the fog (1 - e^(-(d·density)²)) has left less than half a colour step of an object.</summary>
    public static float FogHidesBeyond(float fogDensity) => MathF.Sqrt(-MathF.Log(0.5f / 255f)) / fogDensity;

    /// <summary>Fills <paramref name="into"/> with the indices of the chunks to draw, nearest first.</summary>
    public static void Collect(in Frustum view, Vector3 eye, float fogDensity, IReadOnlyList<(Vector3 centre, float radius)> chunks,
        List<(float distance, int index)> into)
    {
        into.Clear();
        float fogged = FogHidesBeyond(fogDensity);
        for (int i = 0; i < chunks.Count; i++)
        {
            var (centre, radius) = chunks[i];
            // Distance to the chunk's nearest side (0 inside it).
            float near = Math.Max(0f, Vector3.Distance(centre, eye) - radius);
            if (near > fogged || !view.MaySee(centre, radius)) continue;
            into.Add((near, i));
        }
        into.Sort((a, b) => a.distance.CompareTo(b.distance));
    }
}
