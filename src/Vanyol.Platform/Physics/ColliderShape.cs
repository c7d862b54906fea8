/*
 * Selects whether a collider's volume is a box or a sphere.
 */
namespace Vanyol.Platform.Physics;

/// <summary>
/// Box is the zero value, so a defaulted shape is a box.
/// </summary>
public enum ColliderShape { Box, Sphere }
