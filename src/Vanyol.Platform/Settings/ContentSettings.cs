using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Scenes;

namespace Vanyol.Platform.Settings;

/// <summary>
/// Settings read from the content folder: file "links" is settings/links.json, a JSON object whose
/// text values are the settings (comments and trailing commas allowed). A good file is read once, at its first
/// look-up. A missing or broken file reads as empty, and a value that is not valid text (bytes that are not UTF-8,
/// half a surrogate pair) is left out alone; each is reported once in the log with its file and line, and such a
/// file is read again once it has changed, so mending it needs no restart.
/// </summary>
public sealed class ContentSettings(string settingsFolder, IDebugLog log) : IGameSettings
{
    private readonly Dictionary<string, (DateTime written, bool whole, Dictionary<string, string> values)> files = new(StringComparer.Ordinal);

    public string? Text(string file, string key) =>
        Read(file).TryGetValue(key, out var value) ? value : null;

    private Dictionary<string, string> Read(string file)
    {
        // Only plain names: a settings name never walks out of the settings folder.
        bool plain = file.Length > 0 && file.IndexOfAny(new[] { '/', '\\', '.', '\0' }) < 0;
        var path = Path.Combine(settingsFolder, (plain ? file : "_") + ".json");
        if (files.TryGetValue(file, out var known) && (known.whole || !plain || known.written == Written(path))) return known.values;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var written = plain ? Written(path) : DateTime.MinValue;
        files[file] = (written, false, values);
        if (!plain)
        {
            log.Error($"settings: {JNode.Quoted(file)} is not a settings file name");
            return values;
        }
        var display = $"settings/{file}.json";
        JNode root;
        try { root = JNode.Parse(File.ReadAllBytes(path), keepBadTexts: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: {display} cannot be read ({e.GetType().Name}: {e.Message.Split('\n')[0]}); ignored");
            return values;
        }
        catch (JsonTreeException e)
        {
            log.Error($"{display}:{e.Line}: not valid JSON: {e.Message}; the whole file is ignored");
            return values;
        }
        if (root.Kind != JKind.Object)
        {
            log.Error($"{display}:{root.Line}: settings: {file}.json is not a JSON object; ignored");
            return values;
        }
        bool whole = true;
        foreach (var p in root.Properties)
        {
            if (p.Value.IsBadText)
            {
                log.Error($"{display}:{p.Value.Line}: {JNode.Quoted(p.Key)} holds bytes that are not UTF-8, or half of a surrogate pair; only this value is ignored");
                whole = false;
            }
            else if (p.Value.Kind == JKind.String) values[p.Key] = p.Value.Text;
        }
        files[file] = (written, whole, values);
        return values;
    }

    private static DateTime Written(string path)
    {
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }
}
