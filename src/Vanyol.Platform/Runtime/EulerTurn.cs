using System.Numerics;

namespace Vanyol.Platform.Runtime;

/// <summary>
/// A turn written as degrees about x, y and z, as scene files write "rot": about z first, then x, then y (the
/// composition of <see cref="Quaternion.CreateFromYawPitchRoll"/>). Worked out here in plain floats: the first call
/// of that method in a process costs about 3 ms (its vectorised code is prepared then), more than all the turns of
/// a level's objects together, and the load of every scene needs it.
/// </summary>
public static class EulerTurn
{
    private const float HalfRadian = MathF.PI / 360f;

    public static Quaternion FromDegrees(Vector3 degrees)
    {
        var (sr, cr) = MathF.SinCos(degrees.Z * HalfRadian);
        var (sp, cp) = MathF.SinCos(degrees.X * HalfRadian);
        var (sy, cy) = MathF.SinCos(degrees.Y * HalfRadian);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }
}
