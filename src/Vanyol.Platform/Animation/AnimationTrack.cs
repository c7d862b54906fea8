using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Animation;

/// <summary>Moves one object through its keys.</summary>
public sealed class AnimationTrack
{
    public required SceneObject target;
    public required IReadOnlyList<Keyframe> keys;
    /// <summary>The track only turns its target; the keys' positions are not used and the target stays where it is.</summary>
    public bool turnOnly;

    public float Length => keys.Count == 0 ? 0 : keys[^1].t;

    public void Apply(float t)
    {
        if (keys.Count == 0) return;
        Keyframe a = keys[0], b = keys[0];
        if (t >= keys[^1].t) a = b = keys[^1];
        else
            for (int i = 0; i + 1 < keys.Count; i++)
                if (t >= keys[i].t && t < keys[i + 1].t) { a = keys[i]; b = keys[i + 1]; break; }
        float span = b.t - a.t;
        float f = span <= 0 ? 1 : Math.Clamp((t - a.t) / span, 0, 1);
        f = f * f * (3 - 2 * f); // ease in and out so doors and trucks do not snap
        if (!turnOnly) target.LocalPosition = Vector3.Lerp(a.position, b.position, f);
        var rot = Vector3.Lerp(a.rotationDegrees, b.rotationDegrees, f) * (MathF.PI / 180f);
        target.LocalRotation = Quaternion.CreateFromYawPitchRoll(rot.Y, rot.X, rot.Z);
    }
}
