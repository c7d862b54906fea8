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
