using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vanyol.Bench;

/// <summary>
/// A level with its still content (roads, buildings, lamps, barriers: root objects with no behaviours) copied
/// side by side, so the town is two or four times as large, written into a copy of the content folder. The van
/// drives the same streets; what the copies cost shows how frame cost grows with the size of the town.
/// </summary>
public static class ContentGrowth
{
    // "#id" and "#id.Component" refer to objects; "#rrggbb" and "#rrggbbaa" are colours.
    private static readonly System.Text.RegularExpressions.Regex Reference = new("\"#(?![0-9a-fA-F]{6}(?:[0-9a-fA-F]{2})?\")");

    /// <summary>The level as it is, doubled and quadrupled, each measured three times in turn (the machine is shared,
    /// so the best of three is compared); frame cost given as ratios to the level as it is.</summary>
    public static List<string> Report(string contentDir, string scene)
    {
        var folders = new[] { (1, contentDir), (2, WriteCopy(contentDir, scene, 2)), (4, WriteCopy(contentDir, scene, 4)) };
        var best = new Dictionary<int, FrameBench.Result>();
        for (int round = 0; round < 3; round++)
            foreach (var (times, dir) in folders)
            {
                var r = FrameBench.Measure(scene, dir, 3000);
                if (!best.TryGetValue(times, out var b) || r.MedianMicros < b.MedianMicros) best[times] = r;
            }
        var lines = new List<string>();
        foreach (var (times, _) in folders)
        {
            var r = best[times];
            lines.Add(FrameBench.Format(r with { Scene = $"{scene} x{times}" }) + string.Create(CultureInfo.InvariantCulture,
                $"  ratio {r.MedianMicros / best[1].MedianMicros:0.00} (median), {r.MeanMicros / best[1].MeanMicros:0.00} (mean)"));
        }
        return lines;
    }

    public static string WriteCopy(string contentDir, string scene, int times)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"vanyol-growth-{Environment.ProcessId}-{scene}-x{times}");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        CopyFolder(contentDir, dir);
        var path = Path.Combine(dir, "scenes", scene + ".json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: options)!.AsObject();
        var objects = root["objects"]!.AsArray();
        var still = objects.Where(o => IsStill(o!, contentDir)).Select(o => o!).ToList();
        float width = Width(still) + 40f;
        Console.Error.WriteLine($"growth: {still.Count} of {objects.Count} root objects copied {times - 1} times, {width} m apart");
        for (int copy = 1; copy < times; copy++)
            foreach (var o in still)
            {
                var twin = o.DeepClone();
                Rename(twin, "~" + copy.ToString(CultureInfo.InvariantCulture));
                Shift(twin, copy * width);
                objects.Add(twin);
            }
        File.WriteAllText(path, root.ToJsonString());
        return dir;
    }

    /// <summary>Root objects with nothing that acts: no behaviours, bodies, cameras or animators, and no references to others.</summary>
    private static bool IsStill(JsonNode o, string contentDir)
    {
        var text = o.ToJsonString();
        if (o["template"] is JsonValue template)
            text += File.ReadAllText(Path.Combine(contentDir, "scenes", "templates", template.GetValue<string>() + ".json"));
        return !text.Contains("\"behaviours\"") && !text.Contains("\"body\"") && !text.Contains("\"camera\"")
            && !text.Contains("\"animator\"") && !text.Contains("\"canvas\"") && !Reference.IsMatch(text) && o["id"]?.GetValue<string>() != "edges";
    }

    private static float Width(List<JsonNode> still)
    {
        var xs = still.Select(o => o["pos"]?.AsArray()[0]?.GetValue<float>() ?? 0f).ToList();
        return xs.Count == 0 ? 0 : xs.Max() - xs.Min();
    }

    private static void Rename(JsonNode o, string suffix)
    {
        if (o is JsonObject obj)
        {
            if (obj["id"] is JsonValue id) obj["id"] = id.GetValue<string>() + suffix;
            if (obj["children"] is JsonArray children) foreach (var c in children) Rename(c!, suffix);
        }
    }

    private static void Shift(JsonNode o, float dx)
    {
        var pos = o["pos"]?.AsArray();
        if (pos == null) { o["pos"] = new JsonArray(dx, 0, 0); return; }
        pos[0] = pos[0]!.GetValue<float>() + dx;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)), overwrite: true);
    }
}
