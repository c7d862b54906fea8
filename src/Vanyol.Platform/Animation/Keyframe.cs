using System.Numerics;

namespace Vanyol.Platform.Animation;

/// <summary>One key of an animation track: at time t the target has this local position and rotation (degrees).</summary>
public readonly record struct Keyframe(float T, Vector3 Position, Vector3 RotationDegrees);
