using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Vanyol.Platform.Progress;

namespace Vanyol.Desktop.Comforts.Settings;

/// <summary>
/// settings.json in $XDG_CONFIG_HOME/vanyol (else ~/.config/vanyol). A file that cannot be read as settings is
/// moved aside with a time stamp, said in one log line, and the defaults are used: never a crash. Saving writes
/// a new file and moves it over the old one, so a crash mid-save leaves the old settings whole.
/// </summary>
public sealed class SettingsFile(string path)
{
    // Read before the window opens, on every start: the reader is generated at build time, since the serializer's
    // own, worked out by reflection on first use, cost 40-100 ms of that start.
    private static readonly JsonTypeInfo<PlayerSettings> Json = SettingsJson.Default.PlayerSettings;

    public string Path { get; } = path;

    public static string DefaultPath(Func<string, string?> getEnv) => System.IO.Path.Combine(DataFolder.Config(getEnv), "settings.json");

    /// <summary>The stored settings, or the defaults. <paramref name="problem"/> is the one line to log when the file was bad.</summary>
    public PlayerSettings Load(DateTime now, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return new PlayerSettings().Checked();
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"settings: {Path} cannot be read ({e.Message}); using the defaults";
            return new PlayerSettings().Checked();
        }
        try
        {
            var read = JsonSerializer.Deserialize(bytes, Json) ?? throw new JsonException("the file holds null");
            return read.Checked();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            string aside = Path + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string kept;
            try
            {
                File.Move(Path, aside, overwrite: true);
                kept = "kept as " + aside;
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                kept = "left in place (" + moveError.Message + ")";
            }
            problem = $"settings: {Path} is damaged ({e.Message.Split('\n')[0]}); {kept}; using the defaults";
            return new PlayerSettings().Checked();
        }
    }

    /// <summary>Writes the settings; false with the reason when the folder cannot be written (the game goes on with them in memory).</summary>
    public bool Save(PlayerSettings settings, out string? problem)
    {
        problem = null;
        string temp = Path + ".new";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, settings, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"settings: cannot save {Path}: {e.Message}";
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}

/// <summary>The settings file's reader and writer, generated at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(PlayerSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
