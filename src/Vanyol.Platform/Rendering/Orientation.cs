using System.Numerics;

namespace Vanyol.Platform.Rendering;

/// <summary>Rotation helpers in the game's convention: forward is +Z, up is +Y.</summary>
public static class Orientation
{
    /// <summary>The rotation that looks along forward with the given up direction.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Turns <paramref name="current"/> towards the direction of <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/>, keeping the length of <paramref name="current"/>; once the angle left is
    /// within the step the result points exactly along the target. A zero vector on either side changes nothing.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        float length = current.Length();
        if (length < 1e-6f || target.LengthSquared() < 1e-12f) return current;
        var from = current / length;
        var to = Vector3.Normalize(target);
        var cross = Vector3.Cross(from, to);
        // atan2 keeps small angles exact where acos of a dot product near 1 would not.
        float angle = MathF.Atan2(cross.Length(), Vector3.Dot(from, to));
        if (angle <= maxRadians) return to * length;
        var axis = cross.LengthSquared() > 1e-12f ? cross : Perpendicular(from);
        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians)) * length;
    }

    /// <summary>An axis at right angles to a direction, the world's vertical where it can be (a turn straight back goes round, not over).</summary>
    private static Vector3 Perpendicular(Vector3 d)
    {
        var axis = Vector3.UnitY - d * Vector3.Dot(d, Vector3.UnitY);
        return axis.LengthSquared() > 1e-6f ? axis : Vector3.UnitX - d * Vector3.Dot(d, Vector3.UnitX);
    }
}
