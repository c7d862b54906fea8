using System.Numerics;
using Raylib_cs;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;
using Camera = Vanyol.Platform.Rendering.Camera;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// Draws the running scene's 3D world: sky, ground, the merged static scenery and every other visible shape,
/// through the scene's main camera. Reads the scene only; changes nothing in it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float GroundSize = 4000f;
    private const float FogDensity = 1f / 420f;
    // The sun stands high behind the player's right shoulder, so fronts, sides and tops all differ.
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.45f));

    private readonly LitShader shader = new();
    private readonly Dictionary<ShapeKind, GpuMesh> units = new(), coarseUnits = new();
    private StaticScenery scenery = new();
    // Made ahead of the frame that first draws its scene (the first scene's on the start's worker): waits for it.
    private Func<SceneryBake?>? prepared;
    private readonly List<(GpuMesh mesh, GpuMesh? far, Vector3 centre, float radius)> baked = new();
    private readonly List<(Vector3 centre, float radius)> bakedBounds = new();
    private readonly List<(Vector3 min, Vector3 max)> bakedBoxes = new();
    private readonly List<(Vector3 centre, float radius)> occluderBounds = new();
    private readonly OcclusionBuffer occlusion = new();
    private readonly List<(float distance, int index)> inView = new();
    private readonly List<(float distance, ShapeKind kind, Matrix4x4 world, Color color)> seeThrough = new();
    private enum LooseKind { Opaque, SeeThrough, Shadow }
    // This frame's shapes drawn one by one that are in view, in scene order (with the shadows under moving bodies).
    private readonly List<(float distance, ShapeKind kind, Matrix4x4 world, Color color, LooseKind what)> loose = new();
    /// <summary>What lies this near the eye is drawn before the occlusion picture is made: it is seldom behind anything,
    /// and the graphics driver, on its own thread, works on it while the picture is being drawn.</summary>
    public const float DrawnBeforePicture = 20f;
    private static readonly Color ShadowColor = new(0, 0, 0, 80);
    private Scene? current;
    private readonly List<SceneObject> moving = new();
    private int movingListedAt;
    private Frustum view;

    public SceneRenderer()
    {
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            units[kind] = GpuMesh.Upload(ShapeMeshes.Unit(kind).ToRenderSpace());
            coarseUnits[kind] = GpuMesh.Upload(ShapeMeshes.Unit(kind, fine: false).ToRenderSpace());
        }
    }

    /// <summary>Takes the scenery of a scene about to be drawn, being baked on another thread: its first frame waits
    /// for it (a fault in it is thrown there) and only uploads it. Dropped if another scene comes first, and built
    /// again if any of its shapes moved or was repainted meanwhile.</summary>
    public void Prepared(Func<SceneryBake?> bake) => prepared = bake;

    /// <summary>The camera of the last drawn frame, for placing world text and for tests of what is seen.</summary>
    public Camera3D LastCamera { get; private set; }
    public int BakedMeshCount => baked.Count;
    public int BakedVertexCount => baked.Sum(m => m.mesh.VertexCount);
    /// <summary>Scenery chunks drawn in the last frame; the rest were out of view.</summary>
    public int DrawnChunks { get; private set; }
    public int DrawnShapes { get; private set; }
    /// <summary>Corners of the merged scenery drawn in the last frame (near chunks in full, far ones without thin details).</summary>
    public int DrawnVertices { get; private set; }
    /// <summary>Triangles sent in the last frame: the merged scenery in view and the shapes drawn one by one.</summary>
    public int DrawnTriangles { get; private set; }
    /// <summary>Scenery chunks and shapes in view but hidden behind buildings in the last frame, so not drawn.</summary>
    public int HiddenChunks { get; private set; }
    public int HiddenShapes { get; private set; }
    /// <summary>Whether what the town's buildings hide is left out (on unless a test or a comparison turns it off).</summary>
    public bool CullHidden { get; set; } = true;

    /// <summary>The camera's clip planes in metres (the settings screen's near and far).</summary>
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1500f;
    // This frame's fog: the scene's own, or thicker where the far plane would otherwise cut the town off at a hard edge.
    private float fog = FogDensity;

    /// <summary>The fog for a far plane: everything has faded into the horizon a little before the plane cuts it off.</summary>
    public static float FogFor(float farClip) => MathF.Max(FogDensity, SceneryInView.FogHidesBeyond(1f) / (0.95f * MathF.Max(farClip, 1f)));

    /// <param name="inWorld">Drawn after the opaque world and before glass, with the world's depth (world text).</param>
    public void Draw(Scene scene, int width, int height, Action<Camera3D>? inWorld = null)
    {
        if (!ReferenceEquals(scene, current)) OnNewScene(scene);
        scenery.CheckVisibility();
        if (scenery.Stale) Rebake();

        var look = scene.Look;
        LastCamera = CameraFor(scene);
        fog = FogFor(FarClip);
        Rlgl.SetClipPlanes(NearClip, FarClip);
        var horizon = Sky.Horizon(look);
        shader.SetScene(RenderSpace.Point(SunDirection),
            look.Sky.Rgb() * 0.35f + new Vector3(0.32f), look.Ground.Rgb() * 0.3f + new Vector3(0.16f), horizon.Rgb(), fog);
        shader.SetView(LastCamera.Position);

        Raylib.BeginMode3D(LastCamera);
        // Opaque surfaces need no blending; on a software renderer reading back every pixel is much of the cost.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawnShapes = 0;
        DrawnTriangles = 0;
        // Near to far: the van and traffic, the town nearest first, then the ground, then the sky. What is drawn
        // first hides what lies behind it, and the software renderer then skips shading those pixels; the ground,
        // half the screen, is mostly under roads and buildings by the time it is drawn, and the sky under the town.
        float aspect = width / (float)Math.Max(1, height);
        view = new Frustum(LastCamera.Position, LastCamera.Target - LastCamera.Position, LastCamera.Up, LastCamera.FovY, aspect);
        // An empty picture hides nothing: what is near is drawn before the big boxes go into it.
        occlusion.Begin(LastCamera.Position, LastCamera.Target, LastCamera.Up, LastCamera.FovY, aspect);
        HiddenShapes = 0;
        DrawnChunks = 0;
        HiddenChunks = 0;
        DrawnVertices = 0;
        ListLoose(scene);
        SceneryInView.Collect(view, LastCamera.Position, fog, bakedBounds, inView);
        DrawLoose(beforePicture: true);
        int chunk = DrawChunks(0, DrawnBeforePicture);
        DrawOccluders();
        DrawLoose(beforePicture: false);
        DrawChunks(chunk, float.PositiveInfinity);
        if (look.HasGround)
        {
            var eye = LastCamera.Position;
            // Centred under the eye (in render space already), so its edge is never in sight.
            var ground = Matrix4x4.CreateScale(GroundSize, 1, GroundSize) * Matrix4x4.CreateTranslation(MathF.Round(eye.X), -0.02f, MathF.Round(eye.Z));
            DrawRender(ShapeKind.Plane, ground, look.Ground.ToRaylib());
        }
        Rlgl.DrawRenderBatchActive();
        Sky.DrawBehind(look, LastCamera, width, height, FarClip);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        inWorld?.Invoke(LastCamera);
        DrawSeeThrough();
        Raylib.EndMode3D();
    }

    /// <summary>Draws the chunks in view from the <paramref name="from"/>th on, up to the first as far as
    /// <paramref name="before"/> metres; returns where it stopped.</summary>
    private int DrawChunks(int from, float before)
    {
        int i = from;
        for (; i < inView.Count && inView[i].distance < before; i++)
        {
            var (distance, index) = inView[i];
            var (mesh, far, _, _) = baked[index];
            if (CullHidden && occlusion.Hides(bakedBoxes[index].min, bakedBoxes[index].max)) { HiddenChunks++; continue; }
            DrawnChunks++;
            var drawn = distance >= StaticScenery.FarDetailBeyond ? far : mesh;
            if (drawn == null) continue;
            Raylib.DrawMesh(drawn.Mesh, shader.For(drawn.LongestEdge, Color.White), Matrix4x4.Identity);
            DrawnVertices += drawn.VertexCount;
            DrawnTriangles += drawn.Mesh.TriangleCount;
        }
        return i;
    }

    /// <summary>The shapes drawn one by one that are in view this frame, and the shadows under moving bodies.</summary>
    private void ListLoose(Scene scene)
    {
        seeThrough.Clear();
        loose.Clear();
        if (scene.LayoutVersion != movingListedAt) ListMoving(scene);
        foreach (var o in moving)
        {
            if (!o.ActiveInHierarchy) continue;
            ListShapes(o);
            ListShadow(o);
        }
    }

    /// <summary>Before the picture: the opaque shapes near the eye. After it: the rest, each unless the picture hides it;
    /// see-through ones and shadows are kept for the end of the world's drawing.</summary>
    private void DrawLoose(bool beforePicture)
    {
        foreach (var (distance, kind, world, color, what) in loose)
        {
            bool early = what == LooseKind.Opaque && distance < DrawnBeforePicture;
            if (early != beforePicture) continue;
            if (!early && CullHidden && occlusion.Hides(world))
            {
                if (what != LooseKind.Shadow) HiddenShapes++;
                continue;
            }
            if (what == LooseKind.Opaque) DrawRender(kind, world, color);
            else seeThrough.Add((what == LooseKind.Shadow ? distance + 1000f : distance, kind, world, color));
        }
    }

    /// <summary>The objects with shapes the merged scenery does not hold, or a body that casts a shadow, in scene order:
    /// walking the whole town for them every frame cost more than drawing them.</summary>
    private void ListMoving(Scene scene)
    {
        moving.Clear();
        foreach (var o in scene.AllObjects())
        {
            foreach (var c in o.Components)
            {
                if ((c is Shape s && !scenery.IsBaked(s)) || c is Vanyol.Platform.Physics.RigidBody)
                {
                    moving.Add(o);
                    break;
                }
            }
        }
        movingListedAt = scene.LayoutVersion;
    }

    /// <summary>Glass and other see-through shapes, far to near, without writing depth, so panes behind panes still show.</summary>
    private void DrawSeeThrough()
    {
        if (seeThrough.Count == 0) return;
        seeThrough.Sort((a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, kind, world, color) in seeThrough) DrawRender(kind, world, color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void ListShapes(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Shape s || !s.Enabled || scenery.IsBaked(s)) continue;
            var world = RenderSpace.Matrix(ShapeMeshes.LocalMatrix(s) * o.WorldMatrix);
            if (!InView(world)) continue;
            var color = s.EffectiveColor;
            var what = LooseKind.Opaque;
            if (s.Glass || color.A < 0.999f)
            {
                if (s.Glass && color.A >= 0.999f) color = color with { A = 0.45f };
                what = LooseKind.SeeThrough;
            }
            loose.Add((Vector3.Distance(world.Translation, LastCamera.Position), s.Kind, world, color.ToRaylib(), what));
        }
    }

    /// <summary>A soft dark patch on the ground under a moving body (the van, traffic), so it sits on the road.</summary>
    private void ListShadow(SceneObject o)
    {
        var body = o.GetComponent<Vanyol.Platform.Physics.RigidBody>();
        var box = o.GetComponent<Vanyol.Platform.Physics.Collider>();
        if (body == null || body.IsKinematic || box == null || box.IsTrigger || box.Shape != Vanyol.Platform.Physics.ColliderShape.Box) return;
        var at = o.Position;
        if (at.Y > 3f) return;   // airborne or on a roof: no patch on the ground
        var flatForward = o.Forward with { Y = 0 };
        float yaw = flatForward.LengthSquared() < 1e-6f ? 0 : MathF.Atan2(flatForward.X, flatForward.Z);
        var game = Matrix4x4.CreateScale(box.Size.X * 1.15f, 0.02f, box.Size.Z * 1.08f) * Matrix4x4.CreateRotationY(yaw)
            * Matrix4x4.CreateTranslation(at.X, 0.03f, at.Z);
        var world = RenderSpace.Matrix(game);
        if (!InView(world)) return;
        loose.Add((Vector3.Distance(world.Translation, LastCamera.Position), ShapeKind.Cylinder, world, ShadowColor, LooseKind.Shadow));
    }

    /// <summary>The occlusion picture of this frame: the big boxes in view and not lost in the fog.</summary>
    private void DrawOccluders()
    {
        if (!CullHidden) return;
        float fogged = SceneryInView.FogHidesBeyond(fog);
        var occluders = scenery.Occluders;
        for (int i = 0; i < occluders.Count; i++)
        {
            var (centre, radius) = occluderBounds[i];
            if (Vector3.Distance(centre, LastCamera.Position) - radius > fogged || !view.MaySee(centre, radius)) continue;
            occlusion.AddBox(occluders[i]);
        }
    }

    private bool InView(Matrix4x4 renderWorld)
    {
        var (centre, radius) = ShapeBounds.Of(renderWorld);
        return view.MaySee(centre, radius)
            && Vector3.Distance(centre, LastCamera.Position) - radius < SceneryInView.FogHidesBeyond(fog);
    }

    private void DrawRender(ShapeKind kind, Matrix4x4 renderWorld, Color color)
    {
        bool near = Vector3.DistanceSquared(renderWorld.Translation, LastCamera.Position) < ShapeBounds.FineWithin * ShapeBounds.FineWithin;
        var unit = (near ? units : coarseUnits)[kind];
        var mesh = unit.Mesh;
        Raylib.DrawMesh(mesh, shader.For(unit.LongestEdge * ShapeBounds.MostStretch(renderWorld), color), Matrix4x4.Transpose(renderWorld));
        DrawnShapes++;
        DrawnTriangles += mesh.TriangleCount;
    }

    /// <summary>The scene's main camera in render space, or a view from above and behind the origin when it has none.</summary>
    public static Camera3D CameraFor(Scene scene)
    {
        var cam = scene.MainCamera;
        Vector3 eye, forward, up;
        float fov = 55f;
        if (cam != null)
        {
            eye = cam.Object.Position;
            forward = cam.Object.Forward;
            up = cam.Object.Up;
            fov = Math.Clamp(cam.FieldOfView, 10f, 120f);
        }
        else
        {
            eye = new Vector3(0, 12, -18);
            forward = Vector3.Normalize(-eye);
            up = Vector3.UnitY;
        }
        return new Camera3D
        {
            Position = RenderSpace.Point(eye),
            Target = RenderSpace.Point(eye + forward),
            Up = RenderSpace.Point(up),
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };
    }

    private void OnNewScene(Scene scene)
    {
        current = scene;
        moving.Clear();
        movingListedAt = scene.LayoutVersion - 1;
        var ahead = prepared?.Invoke();
        prepared = null;
        if (ahead != null && ahead.StillShows(scene))
        {
            scenery = ahead.Scenery;
            Upload(ahead);
        }
        else scenery.Reset(scene);
    }

    private void Rebake() => Upload(SceneryBake.Of(scenery));

    private void Upload(SceneryBake bake)
    {
        foreach (var b in baked) { b.mesh.Dispose(); b.far?.Dispose(); }
        baked.Clear();
        bakedBounds.Clear();
        bakedBoxes.Clear();
        foreach (var chunk in bake.Chunks)
        {
            baked.Add((GpuMesh.Upload(chunk.Mesh), chunk.Far.VertexCount > 0 ? GpuMesh.Upload(chunk.Far) : null, chunk.Centre, chunk.Radius));
            bakedBounds.Add((chunk.Centre, chunk.Radius));
            bakedBoxes.Add((chunk.Min, chunk.Max));
        }
        occluderBounds.Clear();
        occluderBounds.AddRange(bake.OccluderBounds);
    }

    public void Dispose()
    {
        foreach (var b in baked) { b.mesh.Dispose(); b.far?.Dispose(); }
        foreach (var m in units.Values.Concat(coarseUnits.Values)) m.Dispose();
        shader.Dispose();
    }
}
