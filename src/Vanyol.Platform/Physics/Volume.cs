using System.Numerics;

namespace Vanyol.Platform.Physics;

/// <summary>
/// A collider as placed in the world for one physics step. Boxes keep only their turn about the vertical:
/// they are rectangles on the ground plane (axes <see cref="AxisX"/>, <see cref="AxisZ"/>) raised between
/// <see cref="MinY"/> and <see cref="MaxY"/>. Spheres are round in all three directions.
/// Ground-plane vectors are Vector2(x, z).
/// </summary>
public struct Volume
{
    public ColliderShape Kind;
    public Vector3 Center;
    public Vector2 AxisX, AxisZ;
    public float HalfX, HalfY, HalfZ, Radius;
    public float MinY, MaxY;
    /// <summary>Bounds on the ground plane, for the grid.</summary>
    public Vector2 Min, Max;

    public static Volume Of(Collider c)
    {
        var m = c.Object.WorldMatrix;
        var v = new Volume { Kind = c.Shape, Center = Vector3.Transform(c.Center, m) };
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        if (c.Shape == ColliderShape.Sphere)
        {
            v.Radius = c.Radius * MathF.Max(ax.Length(), MathF.Max(ay.Length(), az.Length()));
            v.AxisX = Vector2.UnitX;
            v.AxisZ = Vector2.UnitY;
            v.HalfX = v.HalfZ = v.HalfY = v.Radius;
        }
        else
        {
            var flatX = new Vector2(ax.X, ax.Z);
            float lenX = flatX.Length();
            v.AxisX = lenX > 1e-6f ? flatX / lenX : Vector2.UnitX;
            v.AxisZ = new Vector2(-v.AxisX.Y, v.AxisX.X);
            v.HalfX = lenX * c.Size.X / 2;
            v.HalfZ = new Vector2(az.X, az.Z).Length() * c.Size.Z / 2;
            v.HalfY = ay.Length() * c.Size.Y / 2;
        }
        v.MinY = v.Center.Y - v.HalfY;
        v.MaxY = v.Center.Y + v.HalfY;
        v.UpdateBounds();
        return v;
    }

    public readonly Vector2 Flat => new(Center.X, Center.Z);

    /// <summary>The point of this volume's ground-plane outline nearest to p (p itself when inside).</summary>
    public readonly Vector2 Closest(Vector2 p)
    {
        var d = p - Flat;
        if (Kind == ColliderShape.Sphere) return d.Length() <= Radius ? p : Flat + Vector2.Normalize(d) * Radius;
        float lx = Math.Clamp(Vector2.Dot(d, AxisX), -HalfX, HalfX), lz = Math.Clamp(Vector2.Dot(d, AxisZ), -HalfZ, HalfZ);
        return Flat + AxisX * lx + AxisZ * lz;
    }

    /// <summary>Moves the volume along the ground plane.</summary>
    public void Translate(Vector2 d)
    {
        Center += new Vector3(d.X, 0, d.Y);
        Min += d;
        Max += d;
    }

    private void UpdateBounds()
    {
        float ex = MathF.Abs(AxisX.X) * HalfX + MathF.Abs(AxisZ.X) * HalfZ;
        float ez = MathF.Abs(AxisX.Y) * HalfX + MathF.Abs(AxisZ.Y) * HalfZ;
        if (Kind == ColliderShape.Sphere) ex = ez = Radius;
        Min = new Vector2(Center.X - ex, Center.Z - ez);
        Max = new Vector2(Center.X + ex, Center.Z + ez);
    }

    /// <summary>Whether the two volumes share a point (touching counts): the zone test.</summary>
    public static bool Overlaps(in Volume a, in Volume b)
    {
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) return false;
        if (a.MaxY < b.MinY || b.MaxY < a.MinY) return false;
        if (a.Kind == ColliderShape.Sphere && b.Kind == ColliderShape.Sphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.Kind == ColliderShape.Sphere) return SphereTouchesBox(a, b);
        if (b.Kind == ColliderShape.Sphere) return SphereTouchesBox(b, a);
        return BoxPush(a, b, out _) >= 0;
    }

    /// <summary>
    /// How far and which way A must move on the ground plane to stop overlapping B, or false when they
    /// do not overlap (touching is not overlapping). Heights are the caller's business.
    /// </summary>
    public static bool Penetration(in Volume a, in Volume b, out Vector2 push)
    {
        push = Vector2.Zero;
        if (a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y) return false;
        if (a.Kind == ColliderShape.Sphere && b.Kind == ColliderShape.Sphere) return CirclePush(a, b, out push);
        if (a.Kind == ColliderShape.Sphere) return CircleBoxPush(a, b, out push);
        if (b.Kind == ColliderShape.Sphere)
        {
            bool hit = CircleBoxPush(b, a, out var back);
            push = -back;
            return hit;
        }
        float depth = BoxPush(a, b, out push);
        return depth > 0;
    }

    /// <summary>Separating-axis test of two ground-plane rectangles: the smallest overlap (negative when apart) and the push for A.</summary>
    private static float BoxPush(in Volume a, in Volume b, out Vector2 push)
    {
        push = Vector2.Zero;
        var d = b.Flat - a.Flat;
        float best = float.MaxValue;
        Span<Vector2> axes = stackalloc Vector2[] { a.AxisX, a.AxisZ, b.AxisX, b.AxisZ };
        foreach (var n in axes)
        {
            float ra = a.HalfX * MathF.Abs(Vector2.Dot(a.AxisX, n)) + a.HalfZ * MathF.Abs(Vector2.Dot(a.AxisZ, n));
            float rb = b.HalfX * MathF.Abs(Vector2.Dot(b.AxisX, n)) + b.HalfZ * MathF.Abs(Vector2.Dot(b.AxisZ, n));
            float dist = Vector2.Dot(d, n);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < best)
            {
                best = overlap;
                push = (dist > 0 ? -n : n) * overlap;
            }
            if (overlap < 0) return overlap;
        }
        return best;
    }

    private static bool CirclePush(in Volume a, in Volume b, out Vector2 push)
    {
        var d = a.Flat - b.Flat;
        float r = a.Radius + b.Radius;
        float len = d.Length();
        push = Vector2.Zero;
        if (len >= r) return false;
        // Two circles on the same spot part along +x, so the same scene always resolves the same way.
        var n = len > 1e-6f ? d / len : Vector2.UnitX;
        push = n * (r - len);
        return true;
    }

    /// <summary>Push for circle A out of box B.</summary>
    private static bool CircleBoxPush(in Volume a, in Volume b, out Vector2 push)
    {
        push = Vector2.Zero;
        var d = a.Flat - b.Flat;
        float lx = Vector2.Dot(d, b.AxisX), lz = Vector2.Dot(d, b.AxisZ);
        float cx = Math.Clamp(lx, -b.HalfX, b.HalfX), cz = Math.Clamp(lz, -b.HalfZ, b.HalfZ);
        if (cx != lx || cz != lz)
        {
            var outside = b.AxisX * (lx - cx) + b.AxisZ * (lz - cz);
            float len = outside.Length();
            if (len >= a.Radius) return false;
            push = outside / len * (a.Radius - len);
            return true;
        }
        // The centre is inside the box: leave by the nearest face.
        float toX = b.HalfX - MathF.Abs(lx), toZ = b.HalfZ - MathF.Abs(lz);
        push = toX < toZ
            ? b.AxisX * ((lx >= 0 ? 1 : -1) * (toX + a.Radius))
            : b.AxisZ * ((lz >= 0 ? 1 : -1) * (toZ + a.Radius));
        return true;
    }

    private static bool SphereTouchesBox(in Volume s, in Volume b)
    {
        var d = s.Center - b.Center;
        var flat = new Vector2(d.X, d.Z);
        float lx = Vector2.Dot(flat, b.AxisX), lz = Vector2.Dot(flat, b.AxisZ);
        float ex = lx - Math.Clamp(lx, -b.HalfX, b.HalfX);
        float ey = d.Y - Math.Clamp(d.Y, -b.HalfY, b.HalfY);
        float ez = lz - Math.Clamp(lz, -b.HalfZ, b.HalfZ);
        return ex * ex + ey * ey + ez * ez <= s.Radius * s.Radius;
    }
}
