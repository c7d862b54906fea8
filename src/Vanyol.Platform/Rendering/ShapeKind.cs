/*
 * Selects which primitive a Shape stands for; Box is its default.
 */
namespace Vanyol.Platform.Rendering;

public enum ShapeKind { Box, Cylinder, Sphere, Plane, Cone }
