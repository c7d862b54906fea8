using System.Numerics;

namespace Vanyol.Desktop.Rendering;

/// <summary>What a perspective camera can see, as five planes facing inwards (near and the four sides), to skip
/// scenery chunks that lie wholly outside the view.</summary>
public readonly struct Frustum
{
    private readonly Vector3 eye;
    private readonly Vector3[] normals;

    public Frustum(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect)
    {
        this.eye = eye;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        var u = Vector3.Cross(right, f);
        float tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float tanX = tanY * aspect;
        // Each side plane contains the eye; its inward normal leans from the side towards the view direction.
        normals = new[]
        {
            f,
            Vector3.Normalize(Vector3.Cross(f - right * tanX, u)),     // left
            Vector3.Normalize(Vector3.Cross(u, f + right * tanX)),     // right
            Vector3.Normalize(Vector3.Cross(f + u * tanY, right)),     // top
            Vector3.Normalize(Vector3.Cross(right, f - u * tanY)),     // bottom
        };
    }

    /// <summary>False only when the sphere is certainly out of view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        foreach (var n in normals)
            if (Vector3.Dot(centre - eye, n) < -radius) return false;
        return true;
    }
}
