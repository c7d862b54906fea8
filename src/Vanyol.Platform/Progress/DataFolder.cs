namespace Vanyol.Platform.Progress;

/// <summary>Where the game keeps its data (the progress store, the log).</summary>
public static class DataFolder
{
    /// <summary>
    /// The --data-dir option wins, then VANYOL_DATA_DIR, then $XDG_DATA_HOME/vanyol, else
    /// ~/.local/share/vanyol. Empty values count as unset. A relative XDG_DATA_HOME is ignored,
    /// as the XDG base directory rules ask.
    /// </summary>
    public static string Resolve(string? optionValue, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrEmpty(optionValue)) return Path.GetFullPath(optionValue);

        string? fromEnv = getEnv("VANYOL_DATA_DIR");
        if (!string.IsNullOrEmpty(fromEnv)) return Path.GetFullPath(fromEnv);

        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vanyol");

        string? home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "vanyol");
    }
}
