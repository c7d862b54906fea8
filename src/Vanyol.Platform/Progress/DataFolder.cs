namespace Vanyol.Platform.Progress;

/// <summary>Where the game keeps its data (the progress store, the log).</summary>
public static class DataFolder
{
    /// <summary>
    /// The --data-dir option wins, then VANYOL_DATA_DIR, then the player's own folder (<see cref="Default"/>).
    /// Empty values count as unset.
    /// </summary>
    public static string Resolve(string? optionValue, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrEmpty(optionValue)) return Path.GetFullPath(optionValue);

        string? fromEnv = getEnv("VANYOL_DATA_DIR");
        if (!string.IsNullOrEmpty(fromEnv)) return Path.GetFullPath(fromEnv);

        return Default(getEnv);
    }

    /// <summary>The player's own data folder: $XDG_DATA_HOME/vanyol, else ~/.local/share/vanyol. A relative
    /// XDG_DATA_HOME is ignored, as the XDG base directory rules ask.</summary>
    public static string Default(Func<string, string?> getEnv)
    {
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vanyol");
        return Path.Combine(Home(getEnv), ".local", "share", "vanyol");
    }

    /// <summary>$HOME, else the system's idea of the user's home.</summary>
    public static string Home(Func<string, string?> getEnv)
    {
        string? home = getEnv("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
