using System.Globalization;
using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Rendering;

/// <summary>An RGBA colour of four floats, 0..1.</summary>
public readonly record struct Color4(float r, float g, float b, float a)
{
    public static readonly Color4 White = new(1, 1, 1, 1);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color4 color)
    {
        color = White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xff;
        color = new Color4(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
        return true;
    }

    public Color4 Scaled(float f) => new(Math.Clamp(r * f, 0, 1), Math.Clamp(g * f, 0, 1), Math.Clamp(b * f, 0, 1), a);
}

/// <summary>A named material shared by every scene of the run, so a colour set in the garage shows in the level.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color4> colors = new(StringComparer.Ordinal);

    public Material(string name, Color4 color) { Name = name; colors["_Color"] = color; }

    public string Name { get; }
    /// <summary>Bumped on every change so the renderer can refresh what it baked.</summary>
    public int Version { get; private set; }
    public Color4 color => GetColor("_Color");

    public void SetColor(string property, Color4 value)
    {
        if (colors.TryGetValue(property, out var old) && old == value) return;
        colors[property] = value;
        Version++;
    }

    public Color4 GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color4.White;
}

/// <summary>The run's materials by name.</summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> byName = new(StringComparer.Ordinal);

    public Material GetOrCreate(string name, Color4 initial)
    {
        if (!byName.TryGetValue(name, out var m)) byName[name] = m = new Material(name, initial);
        return m;
    }

    public Material? Find(string name) => byName.TryGetValue(name, out var m) ? m : null;
}

public enum ShapeKind { Box, Cylinder, Sphere, Plane, Cone }

/// <summary>
/// A primitive to draw: box, cylinder (along the local Y axis), sphere, plane or cone, of a size in local units,
/// with a colour of its own or a shared material. Static shapes never move and are merged by the renderer.
/// </summary>
public sealed class Shape : Component
{
    public ShapeKind kind = ShapeKind.Box;
    public Vector3 size = Vector3.One;
    public Vector3 offset = Vector3.Zero;
    public Color4 color = Color4.White;
    public Material? material;
    public bool isStatic;
    /// <summary>Seen through, like glass.</summary>
    public bool glass;

    public Color4 EffectiveColor => material?.color ?? color;
}

/// <summary>A 3D text label in the world (a price sign, a pump's display); it can be turned to face the camera.</summary>
public sealed class WorldText : Component
{
    public string text = "";
    public float height = 0.5f;
    public Color4 color = Color4.White;
}

public enum CameraMode { Fixed, Chase, Turntable }

/// <summary>
/// A camera. The main camera is what the window shows. A chase camera stays behind its target;
/// a turntable camera circles it slowly, for the garage stands.
/// </summary>
public sealed class Camera : Component
{
    public bool isMain = true;
    public float fieldOfView = 55f;
    public CameraMode mode = CameraMode.Fixed;
    public SceneObject? target;
    public float distance = 9f;
    public float height = 3.5f;
    public float turnSpeedDegrees = 12f;
    private float orbitDegrees;
    private bool placed;

    internal void Follow(float dt)
    {
        if (target == null || target.IsDestroyed) return;
        var t = target.position;
        switch (mode)
        {
            case CameraMode.Chase:
            {
                var back = target.forward;
                back.Y = 0;
                back = back.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(back);
                var (length, tall) = TargetSize();
                // Distance and height are set for a 5 m van; a longer or taller one is framed from further back and higher,
                // so a minibus is seen whole and not as a wall filling the screen.
                float far = distance + MathF.Max(0f, length - 5f) * 1.4f, up = height + MathF.Max(0f, tall - 2.2f) * 1.3f;
                var aim = t + new Vector3(0, MathF.Max(1f, tall * 0.45f), 0);
                var wanted = t - back * far + new Vector3(0, up, 0);
                bool blocked = KeepInSight(aim, ref wanted);
                // Pulled in so close that the view would be the van's own back (or inside it, backed into a corner): look
                // down over its roof from above instead, clear of the wall behind.
                var flat = wanted - t;
                flat.Y = 0;
                if (blocked && flat.Length() < length / 2 + 1f)
                {
                    wanted = t - back * (length * 0.2f) + new Vector3(0, tall + length * 1.2f, 0);
                    KeepInSight(aim, ref wanted);
                }
                float k = 1f - MathF.Exp(-6f * dt);
                // The first frame puts the camera behind its target at once, wherever the scene file had it,
                // so a level opens on the van instead of flying in from the editor's spot; a wall in the way
                // moves it at once too, rather than letting it drift through the wall.
                Object.position = Vector3.Lerp(Object.position, wanted, !placed || blocked || dt <= 0 ? 1 : k);
                placed = true;
                LookAt(aim);
                break;
            }
            case CameraMode.Turntable:
            {
                orbitDegrees += turnSpeedDegrees * dt;
                float a = orbitDegrees * MathF.PI / 180f;
                Object.position = t + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
                LookAt(t + new Vector3(0, 1.0f, 0));
                break;
            }
        }
    }

    /// <summary>The target's length and height from its solid box (a 5 m by 2.2 m van when it has none).</summary>
    private (float Length, float Height) TargetSize()
    {
        if (target!.GetComponent<Physics.Collider>() is { isTrigger: false, shape: Physics.ColliderShape.Box } box)
        {
            var scale = target.LocalScale;
            return (MathF.Abs(box.size.Z * scale.Z), MathF.Abs(box.size.Y * scale.Y));
        }
        return (5f, 2.2f);
    }

    /// <summary>
    /// Pulls a chase camera in front of the first building or wall between it and what it follows, so the view
    /// never ends up inside a wall when the van backs up to one or drives into a workshop.
    /// </summary>
    private bool KeepInSight(Vector3 eye, ref Vector3 wanted)
    {
        var physics = Object.Scene?.Runtime.Physics;
        if (physics == null) return false;
        float clear = physics.ClearFraction(eye, wanted, target);
        if (clear >= 1f) return false;
        // A little short of the wall, so the near plane does not cut into it.
        float length = Vector3.Distance(eye, wanted);
        float keep = MathF.Max(0f, clear * length - 0.4f) / MathF.Max(length, 1e-4f);
        wanted = Vector3.Lerp(eye, wanted, keep);
        return true;
    }

    /// <summary>Turns the camera object to look at a point, with the world's vertical as up.</summary>
    public void LookAt(Vector3 point)
    {
        var dir = point - Object.position;
        if (dir.LengthSquared() < 1e-8f) return;
        Object.rotation = Orientation.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}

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
