using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Animation;

/// <summary>Moves one object through its keys.</summary>
public sealed class AnimationTrack
{
    public required SceneObject Target;
    public required IReadOnlyList<Keyframe> Keys;
    /// <summary>The track only turns its target; the keys' positions are not used and the target stays where it is.</summary>
    public bool TurnOnly;

    public float Length => Keys.Count == 0 ? 0 : Keys[^1].T;

    public void Apply(float t)
    {
        if (Keys.Count == 0) return;
        Keyframe a = Keys[0], b = Keys[0];
        if (t >= Keys[^1].T) a = b = Keys[^1];
        else
            for (int i = 0; i + 1 < Keys.Count; i++)
                if (t >= Keys[i].T && t < Keys[i + 1].T) { a = Keys[i]; b = Keys[i + 1]; break; }
        float span = b.T - a.T;
        float f = span <= 0 ? 1 : Math.Clamp((t - a.T) / span, 0, 1);
        f = f * f * (3 - 2 * f); // ease in and out so doors and trucks do not snap
        if (!TurnOnly) Target.LocalPosition = Vector3.Lerp(a.Position, b.Position, f);
        Target.LocalRotation = EulerTurn.FromDegrees(Vector3.Lerp(a.RotationDegrees, b.RotationDegrees, f));
    }
}
