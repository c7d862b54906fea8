using System.Numerics;

namespace Vanyol.Desktop.Rendering;

/// <summary>The one place that converts game-space positions and matrices to the renderer's right-handed space.</summary>
public static class RenderSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 Point(Vector3 game) => new(-game.X, game.Y, game.Z);

    /// <summary>The render-space matrix for a mesh already in render space: Mirror · M · Mirror.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 game) => Mirror * game * Mirror;
}
