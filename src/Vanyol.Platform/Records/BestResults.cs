using System.Globalization;
using System.Text.Json;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Platform.Records;

/// <summary>
/// The best shift per level, kept in a small file of its own in the data folder ("best-results.json"), apart from
/// the progress store. Read once, at the first look-up; written whole (a temporary file renamed over the old one)
/// whenever a level gets a new best, so a crash mid-write leaves the old file. A damaged file is moved aside with
/// one log line and the records start afresh; a folder that cannot be written keeps the records in memory.
/// </summary>
public sealed class BestResults
{
    public const string FileName = "best-results.json";

    private readonly string? path;
    private readonly IDebugLog log;
    private Dictionary<string, RunResult>? byLevel;

    /// <param name="folder">The data folder, or null to keep the records in memory only (tests, scripts).</param>
    public BestResults(string? folder, IDebugLog log)
    {
        path = folder == null ? null : Path.Combine(folder, FileName);
        this.log = log;
    }

    public static BestResults InMemory(IDebugLog log) => new(null, log);

    public RunResult? Best(string level) => Records().TryGetValue(level, out var r) ? r : null;

    /// <summary>Keeps the result if it beats the level's best (or the level has none); says whether it did.</summary>
    public bool Offer(string level, RunResult result)
    {
        var records = Records();
        if (records.TryGetValue(level, out var best) && !result.Beats(best)) return false;
        records[level] = result;
        Save(records);
        return true;
    }

    private Dictionary<string, RunResult> Records() => byLevel ??= Load();

    private Dictionary<string, RunResult> Load()
    {
        var records = new Dictionary<string, RunResult>(StringComparer.Ordinal);
        if (path == null || !File.Exists(path)) return records;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file holds no table of levels");
            foreach (var level in doc.RootElement.EnumerateObject())
            {
                var r = level.Value;
                var result = new RunResult(r.GetProperty("passengers").GetInt32(), r.GetProperty("points").GetInt32(),
                    r.GetProperty("money").GetInt32(), r.GetProperty("seconds").GetSingle());
                if (result.Passengers < 0 || !float.IsFinite(result.Seconds) || result.Seconds < 0)
                    throw new FormatException($"level \"{level.Name}\" holds impossible figures");
                records[level.Name] = result;
            }
            return records;
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            string line = e is JsonException { LineNumber: { } n } ? (n + 1).ToString(CultureInfo.InvariantCulture) : "1";
            string aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            log.Error($"{path}:{line}: best results unreadable ({FirstLine(e.Message)}); moved aside to {Path.GetFileName(aside)}, starting afresh");
            return new Dictionary<string, RunResult>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}:1: best results cannot be read ({FirstLine(e.Message)}); kept in memory for this run");
            return records;
        }
    }

    private void Save(Dictionary<string, RunResult> records)
    {
        if (path == null) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (level, r) in records.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(level);
                w.WriteNumber("passengers", r.Passengers);
                w.WriteNumber("points", r.Points);
                w.WriteNumber("money", r.Money);
                w.WriteNumber("seconds", MathF.Round(r.Seconds, 1));
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            log.Error($"{path}:1: best result not saved ({FirstLine(e.Message)}); kept in memory for this run");
        }
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return (nl < 0 ? s : s[..nl]).Trim();
    }
}
