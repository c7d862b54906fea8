using System.Diagnostics;
using System.Globalization;
using Vanyol.Desktop.Rendering;
using Vanyol.Headless;

namespace Vanyol.Bench;

/// <summary>
/// The processor's half of baking a scene's scenery (what the start's worker does after the first load): merging
/// the static shapes into meshes, then sharing their corners. The first bake in the process pays for its code as
/// the game's start does; the same scene baked again shows what the work itself costs.
/// </summary>
public static class BakeBench
{
    public static IEnumerable<string> Report(string scene, string contentDir)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vanyol-bakebench-" + Environment.ProcessId);
        using var drive = new SteadyDrive(scene, contentDir, dataDir);
        var loaded = drive.Runtime.Scenes.Active!;
        for (int run = 0; run < 4; run++)
        {
            long started = Stopwatch.GetTimestamp();
            var bake = SceneryBake.For(loaded);
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            int corners = bake.Chunks.Sum(c => c.Mesh.VertexCount + (c.Far?.VertexCount ?? 0));
            yield return string.Create(CultureInfo.InvariantCulture,
                $"bake {scene} {(run == 0 ? "first" : "again")}: {ms:0.0} ms, {bake.Chunks.Count} chunks, {corners} corners, {bake.Scenery.Occluders.Count} occluders");
        }
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
