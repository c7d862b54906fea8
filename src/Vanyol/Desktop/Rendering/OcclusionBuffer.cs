using System.Numerics;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// A small depth picture of the view, drawn on the processor from the town's big boxes (buildings, walls), to skip
/// what they hide before it is sent to the graphics driver: driving down a street, the houses on both sides hide
/// most of the town, and a software renderer pays for every hidden triangle as if it showed.
/// <para>
/// Both sides of the test lean towards "seen", so nothing that shows is ever left out: a cell of the picture takes
/// a box's face only where the face covers the whole cell, at the farthest depth the face has over it; a box is
/// hidden only if every cell its front faces touch holds something nearer than the nearest depth the face could have
/// there. Faces reaching behind the eye, or too close to it, draw nothing and hide nothing.
/// </para>
/// Depths are distances along the view direction (the clip w of an OpenGL projection), all in render space. The
/// picture holds their inverse (0 where nothing is drawn): it is what varies evenly across a face on screen, so a cell
/// is filled and tested without a division.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 160, Height = 90;
    /// <summary>Faces with a corner nearer to the eye plane than this are left out of the test (either side).</summary>
    public const float NearLimit = 0.5f;

    // 1/depth of the nearest face over each cell that covers it whole (0: none).
    private readonly float[] nearness = new float[Width * Height];
    private readonly Vector4[] clip = new Vector4[8];
    private readonly Vector3[] corners = new Vector3[8];
    private Matrix4x4 viewProjection;
    private Vector3 eye, boxCentre;

    // The box's faces as corner indices, going round the face (corner i has x, y, z = bits 0, 1, 2 of i).
    private static readonly int[][] Faces =
    {
        new[] { 0, 2, 6, 4 }, new[] { 1, 3, 7, 5 },   // x low, x high
        new[] { 0, 1, 5, 4 }, new[] { 2, 3, 7, 6 },   // y low, y high
        new[] { 0, 1, 3, 2 }, new[] { 4, 5, 7, 6 },   // z low, z high
    };

    /// <summary>Starts a frame: nothing hides anything yet.</summary>
    public void Begin(Vector3 eyePosition, Vector3 target, Vector3 up, float fovYDegrees, float aspect)
    {
        eye = eyePosition;
        var view = Matrix4x4.CreateLookAt(eyePosition, target, up);
        // Only x, y and w are used: the near and far planes do not matter here.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, aspect, 0.1f, 1000f);
        viewProjection = view * projection;
        Array.Clear(nearness);
    }

    /// <summary>Draws a solid box into the picture: the unit cube (-0.5..0.5) placed by <paramref name="world"/>.</summary>
    public void AddBox(Matrix4x4 world)
    {
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), world);
        if (!Project()) return;
        foreach (var face in Faces)
            if (FacesEye(face)) DrawFace(face);
    }

    /// <summary>True when everything inside the axis-aligned box is certainly behind what the picture holds.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        return HidesCorners();
    }

    /// <summary>True when the unit cube placed by <paramref name="world"/> is certainly behind what the picture holds.</summary>
    public bool Hides(Matrix4x4 world)
    {
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), world);
        return HidesCorners();
    }

    private bool HidesCorners()
    {
        // A box around the eye, or reaching behind it, is taken as seen.
        if (!Project()) return false;
        bool anyFace = false;
        foreach (var face in Faces)
        {
            if (!FacesEye(face)) continue;
            anyFace = true;
            if (!FaceHidden(face)) return false;
        }
        return anyFace;
    }

    /// <summary>Projects the eight corners; false when one of them is too near the eye plane or behind it.</summary>
    private bool Project()
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            clip[i] = Vector4.Transform(new Vector4(corners[i], 1f), viewProjection);
            if (clip[i].W < NearLimit) return false;
            centre += corners[i];
        }
        boxCentre = centre / 8;
        return true;
    }

    /// <summary>Whether the face's outside looks towards the eye (found from the box's centre, so a mirrored
    /// placement turns no face inside out).</summary>
    private bool FacesEye(int[] face)
    {
        var centre = boxCentre;
        var a = corners[face[0]];
        var normal = Vector3.Cross(corners[face[1]] - a, corners[face[3]] - a);
        var faceCentre = (a + corners[face[1]] + corners[face[2]] + corners[face[3]]) / 4;
        if (Vector3.Dot(normal, faceCentre - centre) < 0) normal = -normal;
        return Vector3.Dot(normal, eye - faceCentre) > 1e-6f;
    }

    /// <summary>The face in picture cells: corners, their 1/depth, and edge equations that are positive inside.</summary>
    private struct ScreenFace
    {
        public Vector2 P0, P1, P2, P3;
        // 1/depth is affine across a flat face on screen: a·x + b·y + c.
        public float A, B, C;
        public float MinDepth;
        public int X0, Y0, X1, Y1;
        public bool Valid;
    }

    private ScreenFace Screen(int[] face)
    {
        var f = new ScreenFace();
        Span<Vector2> p = stackalloc Vector2[4];
        Span<float> inv = stackalloc float[4];
        f.MinDepth = float.PositiveInfinity;
        for (int k = 0; k < 4; k++)
        {
            var c = clip[face[k]];
            p[k] = new Vector2((c.X / c.W + 1f) * 0.5f * Width, (1f - c.Y / c.W) * 0.5f * Height);
            inv[k] = 1f / c.W;
            f.MinDepth = MathF.Min(f.MinDepth, c.W);
        }
        // Wind the corners one way (positive area), so "inside" is the same side of every edge.
        float area = Cross(p[1] - p[0], p[2] - p[0]) + Cross(p[2] - p[0], p[3] - p[0]);
        if (MathF.Abs(area) < 1e-4f) return f;
        if (area < 0) { (p[1], p[3]) = (p[3], p[1]); (inv[1], inv[3]) = (inv[3], inv[1]); }
        f.P0 = p[0]; f.P1 = p[1]; f.P2 = p[2]; f.P3 = p[3];
        // The plane of 1/depth through the corner triangle with the largest area (all four lie on it).
        int skip = 0;
        float best = -1;
        for (int k = 0; k < 4; k++)
        {
            var (i, j, l) = ((k + 1) % 4, (k + 2) % 4, (k + 3) % 4);
            float a = MathF.Abs(Cross(p[j] - p[i], p[l] - p[i]));
            if (a > best) { best = a; skip = k; }
        }
        var (q0, q1, q2) = ((skip + 1) % 4, (skip + 2) % 4, (skip + 3) % 4);
        float det = Cross(p[q1] - p[q0], p[q2] - p[q0]);
        if (MathF.Abs(det) < 1e-6f) return f;
        var d1 = p[q1] - p[q0];
        var d2 = p[q2] - p[q0];
        float i1 = inv[q1] - inv[q0], i2 = inv[q2] - inv[q0];
        f.A = (i1 * d2.Y - i2 * d1.Y) / det;
        f.B = (i2 * d1.X - i1 * d2.X) / det;
        f.C = inv[q0] - f.A * p[q0].X - f.B * p[q0].Y;
        float minX = MathF.Min(MathF.Min(p[0].X, p[1].X), MathF.Min(p[2].X, p[3].X));
        float maxX = MathF.Max(MathF.Max(p[0].X, p[1].X), MathF.Max(p[2].X, p[3].X));
        float minY = MathF.Min(MathF.Min(p[0].Y, p[1].Y), MathF.Min(p[2].Y, p[3].Y));
        float maxY = MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));
        f.X0 = Math.Max(0, (int)MathF.Floor(minX));
        f.Y0 = Math.Max(0, (int)MathF.Floor(minY));
        f.X1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) - 1);
        f.Y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) - 1);
        f.Valid = f.X0 <= f.X1 && f.Y0 <= f.Y1;
        return f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Where the face crosses the line across the picture at height y: from l to r (false when it does not).</summary>
    private static bool SpanAt(in ScreenFace f, float y, out float l, out float r)
    {
        l = float.PositiveInfinity;
        r = float.NegativeInfinity;
        Cut(f.P0, f.P1, y, ref l, ref r);
        Cut(f.P1, f.P2, y, ref l, ref r);
        Cut(f.P2, f.P3, y, ref l, ref r);
        Cut(f.P3, f.P0, y, ref l, ref r);
        return l <= r;
    }

    private static void Cut(Vector2 a, Vector2 b, float y, ref float l, ref float r)
    {
        if ((y < a.Y && y < b.Y) || (y > a.Y && y > b.Y)) return;
        if (a.Y == b.Y)
        {
            // An edge lying along the line: the whole of it.
            l = MathF.Min(l, MathF.Min(a.X, b.X));
            r = MathF.Max(r, MathF.Max(a.X, b.X));
            return;
        }
        float x = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
        l = MathF.Min(l, x);
        r = MathF.Max(r, x);
    }

    /// <summary>How far left and right the face reaches between heights y0 and y1 (false when it is not there), given
    /// its spans along both (<see cref="SpanAt"/>).</summary>
    private static bool ExtentIn(in ScreenFace f, float y0, float y1, (bool inside, float l, float r) top, (bool inside, float l, float r) bottom,
        out float l, out float r)
    {
        l = float.PositiveInfinity;
        r = float.NegativeInfinity;
        // The part of a convex face within a band reaches farthest at a corner inside the band or where an edge crosses its rims.
        Corner(f.P0, y0, y1, ref l, ref r);
        Corner(f.P1, y0, y1, ref l, ref r);
        Corner(f.P2, y0, y1, ref l, ref r);
        Corner(f.P3, y0, y1, ref l, ref r);
        if (top.inside) { l = MathF.Min(l, top.l); r = MathF.Max(r, top.r); }
        if (bottom.inside) { l = MathF.Min(l, bottom.l); r = MathF.Max(r, bottom.r); }
        return l <= r;
    }

    private static void Corner(Vector2 p, float y0, float y1, ref float l, ref float r)
    {
        if (p.Y < y0 || p.Y > y1) return;
        l = MathF.Min(l, p.X);
        r = MathF.Max(r, p.X);
    }

    private void DrawFace(int[] face)
    {
        var f = Screen(face);
        if (!f.Valid) return;
        // 1/depth over a cell is least at the corner the slopes point away from.
        float lowX = MathF.Min(0, f.A), lowY = MathF.Min(0, f.B);
        // Each line's span serves the row above it and the row below.
        bool topIn = SpanAt(f, f.Y0, out var l0, out var r0);
        for (int y = f.Y0; y <= f.Y1; y++)
        {
            // A convex face holds the whole cell when it holds its four corners: on both rows, between the face's sides.
            bool bottomIn = SpanAt(f, y + 1, out var l1, out var r1);
            bool both = topIn && bottomIn;
            float left = MathF.Max(l0, l1), right = MathF.Min(r0, r1);
            (topIn, l0, r0) = (bottomIn, l1, r1);
            if (!both) continue;
            int x0 = Math.Max(f.X0, (int)MathF.Ceiling(left));
            int x1 = Math.Min(f.X1, (int)MathF.Floor(right) - 1);
            for (int x = x0; x <= x1; x++)
            {
                float inv = f.A * x + f.B * y + f.C + lowX + lowY;
                ref float cell = ref nearness[y * Width + x];
                if (inv > cell) cell = inv;
            }
        }
    }

    private bool FaceHidden(int[] face)
    {
        var f = Screen(face);
        // A face seen edge-on covers no cell; one wholly off the picture is out of view anyway.
        if (!f.Valid) return true;
        // 1/depth over a cell is largest at the corner the slopes point to.
        float highX = MathF.Max(0, f.A), highY = MathF.Max(0, f.B);
        float nearestCorner = 1f / f.MinDepth;
        // Each line's span serves the row above it and the row below.
        var top = (SpanAt(f, f.Y0, out var tl, out var tr), tl, tr);
        for (int y = f.Y0; y <= f.Y1; y++)
        {
            var bottom = (SpanAt(f, y + 1, out var bl, out var br), bl, br);
            bool there = ExtentIn(f, y, y + 1, top, bottom, out var l, out var r);
            top = bottom;
            if (!there) continue;
            int x0 = Math.Max(f.X0, (int)MathF.Floor(l));
            int x1 = Math.Min(f.X1, (int)MathF.Ceiling(r) - 1);
            if (x1 < x0) x1 = x0 = Math.Clamp((int)MathF.Floor(l), f.X0, f.X1);
            for (int x = x0; x <= x1; x++)
            {
                // The nearest the face can be over the cell, and no nearer than its nearest corner.
                float inv = f.A * x + f.B * y + f.C + highX + highY;
                float nearest = inv > 0 ? MathF.Min(nearestCorner, inv) : nearestCorner;
                if (nearness[y * Width + x] <= nearest) return false;
            }
        }
        return true;
    }
}
