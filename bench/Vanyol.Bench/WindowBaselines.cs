using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Rendering;
using Vanyol.Platform.Rendering;

namespace Vanyol.Bench;

/// <summary>
/// Windows to judge the game's window by, built from this project on the same Raylib-cs and driver: a minimal
/// window (how long a process takes to show its first frame), a window that only clears, and one that draws a
/// single mesh of a given number of triangles with the game's own shader. Each runs uncapped for a few seconds
/// after a warm-up and prints one line: start-up to first frame, frames, fps.
/// </summary>
public static class WindowBaselines
{
    public static int Run(string kind, int triangles)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without the game's driver thread (DriverThread): a window with nothing to overlap only loses by it (one mesh of
        // 11,150 triangles measured 191-246 fps with it, 223-279 without), and the baseline is the harder to match.
        Raylib.InitWindow(1280, 720, "baseline");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("baseline: no window"); return 1; }
        Raylib.SetTargetFPS(0);
        Rlgl.SetClipPlanes(0.1, 1500.0);
        GpuMesh? mesh = null;
        LitShader? shader = null;
        if (kind == "mesh")
        {
            shader = new LitShader();
            mesh = GpuMesh.Upload(Grid(triangles).ToRenderSpace());
            shader.SetScene(new Vector3(0.35f, -0.85f, -0.45f), new Vector3(0.6f), new Vector3(0.3f), new Vector3(0.7f, 0.8f, 0.9f), 1f / 420f);
        }
        var camera = new Camera3D { Position = new Vector3(0, 30, 60), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 55, Projection = CameraProjection.Perspective };
        int frames = 0;
        double startup = 0;
        long measureFrom = 0;
        int measured = 0;
        double cpuFrom = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 183, 232, 255));
            if (mesh != null)
            {
                shader!.SetView(camera.Position);
                Raylib.BeginMode3D(camera);
                Raylib.DrawMesh(mesh.Mesh, shader.For(mesh.LongestEdge, Color.White), Matrix4x4.Identity);
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
            frames++;
            if (frames == 1) startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (frames == 60) { measureFrom = Stopwatch.GetTimestamp(); cpuFrom = Vanyol.Desktop.Automation.CpuClock.ProcessMilliseconds(); }
            if (frames > 60)
            {
                measured++;
                if (kind == "minimal" || Stopwatch.GetElapsedTime(measureFrom).TotalSeconds >= 5) break;
            }
        }
        double seconds = Stopwatch.GetElapsedTime(measureFrom).TotalSeconds;
        double cpu = (Vanyol.Desktop.Automation.CpuClock.ProcessMilliseconds() - cpuFrom) / Math.Max(1, measured);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"baseline {kind}{(kind == "mesh" ? " of " + triangles + " triangles" : "")}: startup {startup:0} ms, {measured} frames, {measured / Math.Max(1e-9, seconds):0.0} fps, processor time per frame {cpu:0.00} ms"));
        mesh?.Dispose();
        shader?.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A town-sized rolling field of the given number of triangles, one mesh (its corners shared, so one
    /// index buffer of 16-bit indices holds it), filling the view as a town does.</summary>
    private static MeshData Grid(int triangles)
    {
        var data = new MeshData();
        int n = Math.Max(1, (int)MathF.Round(MathF.Sqrt(triangles / 2f)));
        const float size = 300f;
        float step = size / n;
        Vector3 At(int i, int j) => new(i * step - size / 2, 2f * MathF.Sin(i * 0.7f) * MathF.Cos(j * 0.5f), j * step - size / 2);
        var colour = new Color4(0.55f, 0.58f, 0.62f, 1f);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // One upward normal at every corner, so neighbouring triangles share their corners.
                var up = Vector3.UnitY;
                data.AddTriangle(At(i, j), At(i, j + 1), At(i + 1, j + 1), up, up, up, colour);
                data.AddTriangle(At(i, j), At(i + 1, j + 1), At(i + 1, j), up, up, up, colour);
            }
        return data;
    }
}
