using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Rendering;

/// <summary>
/// A camera. The main camera is what the window shows. A chase camera stays behind its target;
/// a turntable camera circles it slowly, for the garage stands.
/// </summary>
public sealed class Camera : Component
{
    public bool IsMain = true;
    public float FieldOfView = 55f;
    public CameraMode Mode = CameraMode.Fixed;
    public SceneObject? Target;
    public float Distance = 9f;
    public float Height = 3.5f;
    public float TurnSpeedDegrees = 12f;
    private float orbitDegrees;
    private bool placed;
    // With the calm camera: the target's height and heading as the camera follows them, lagging behind the jolts.
    private float calmHeight;
    private Vector3 calmBack;

    /// <summary>How long the calm camera takes to follow a change of the target's height or heading (a time constant, s).</summary>
    public const float CalmSeconds = 0.35f;

    internal void Follow(float dt)
    {
        if (Target == null || Target.IsDestroyed) return;
        var t = Target.Position;
        switch (Mode)
        {
            case CameraMode.Chase:
            {
                var back = Target.Forward;
                back.Y = 0;
                back = back.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(back);
                if (Object.Scene?.Runtime.CalmCamera == true) (t, back) = Calmed(t, back, dt);
                else placedCalm = false;
                var (length, tall) = TargetSize();
                // Distance and height are set for a 5 m van; a longer or taller one is framed from further back and higher,
                // so a minibus is seen whole and not as a wall filling the screen.
                float far = Distance + MathF.Max(0f, length - 5f) * 1.4f, up = Height + MathF.Max(0f, tall - 2.2f) * 1.3f;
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
                Object.Position = Vector3.Lerp(Object.Position, wanted, !placed || blocked || dt <= 0 ? 1 : k);
                placed = true;
                LookAt(aim);
                break;
            }
            case CameraMode.Turntable:
            {
                orbitDegrees += TurnSpeedDegrees * dt;
                float a = orbitDegrees * MathF.PI / 180f;
                Object.Position = t + new Vector3(MathF.Sin(a) * Distance, Height, MathF.Cos(a) * Distance);
                LookAt(t + new Vector3(0, 1.0f, 0));
                break;
            }
        }
    }

    private bool placedCalm;

    /// <summary>
    /// The calm camera: a kerb lifts the van by a hand's width in one step and a knock in a crash turns it in a
    /// moment; followed as they are, both jolt the whole view. Here the height and the heading the camera frames
    /// follow the van's through a lag of <see cref="CalmSeconds"/>, so the view glides after them. Where the van
    /// is on the ground (and so what the camera aims at) is followed as before.
    /// </summary>
    private (Vector3 Target, Vector3 Back) Calmed(Vector3 t, Vector3 back, float dt)
    {
        if (!placedCalm || !placed)
        {
            (calmHeight, calmBack, placedCalm) = (t.Y, back, true);
            return (t, back);
        }
        float k = dt <= 0 ? 0f : 1f - MathF.Exp(-dt / CalmSeconds);
        calmHeight += (t.Y - calmHeight) * k;
        var turned = Vector3.Lerp(calmBack, back, k);
        // Turned right round in one step (a half-turn lerps through nothing): take the new heading.
        calmBack = turned.LengthSquared() < 1e-4f ? back : Vector3.Normalize(turned);
        return (t with { Y = calmHeight }, calmBack);
    }

    /// <summary>The target's length and height from its solid box (a 5 m by 2.2 m van when it has none).</summary>
    private (float Length, float Height) TargetSize()
    {
        if (Target!.GetComponent<Physics.Collider>() is { IsTrigger: false, Shape: Physics.ColliderShape.Box } box)
        {
            var scale = Target.LocalScale;
            return (MathF.Abs(box.Size.Z * scale.Z), MathF.Abs(box.Size.Y * scale.Y));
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
        float clear = physics.ClearFraction(eye, wanted, Target);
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
        var dir = point - Object.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        Object.Rotation = Orientation.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
