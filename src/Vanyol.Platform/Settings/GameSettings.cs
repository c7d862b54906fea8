using System.Text.Json;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Platform.Settings;

/// <summary>
/// Read-only configuration the game looks up by name: texts under keys of a named settings file.
/// Game code asks through this and never opens a file itself.
/// </summary>
public interface IGameSettings
{
    /// <summary>The text under <paramref name="key"/> in the settings file <paramref name="file"/>, or null when there is none.</summary>
    string? Text(string file, string key);
}

/// <summary>No configuration at all: every look-up answers null.</summary>
public sealed class NoSettings : IGameSettings
{
    public static readonly NoSettings Instance = new();
    public string? Text(string file, string key) => null;
}

/// <summary>
/// Settings read from the content folder: file "links" is settings/links.json, a JSON object whose
/// text values are the settings (comments and trailing commas allowed). Each file is read once, at its
/// first look-up; a missing or broken file reads as empty and is reported once in the log.
/// </summary>
public sealed class ContentSettings(string settingsFolder, IDebugLog log) : IGameSettings
{
    private readonly Dictionary<string, Dictionary<string, string>> files = new(StringComparer.Ordinal);

    public string? Text(string file, string key) =>
        Read(file).TryGetValue(key, out var value) ? value : null;

    private Dictionary<string, string> Read(string file)
    {
        if (files.TryGetValue(file, out var known)) return known;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        files[file] = values;
        // Only plain names: a settings name never walks out of the settings folder.
        if (file.Length == 0 || file.IndexOfAny(new[] { '/', '\\', '.' }) >= 0)
        {
            log.Error($"settings: \"{file}\" is not a settings file name");
            return values;
        }
        var path = Path.Combine(settingsFolder, file + ".json");
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"settings: {file}.json is not a JSON object; ignored");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"settings: {file}.json cannot be read ({e.GetType().Name}: {e.Message.Split('\n')[0]}); ignored");
        }
        return values;
    }
}
