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
    public static string Default(Func<string, string?> getEnv) => Base(getEnv, "XDG_DATA_HOME", ".local", "share");

    /// <summary>The game's cache folder: $XDG_CACHE_HOME/vanyol, else ~/.cache/vanyol.</summary>
    public static string Cache(Func<string, string?> getEnv) => Base(getEnv, "XDG_CACHE_HOME", ".cache");

    /// <summary>The game's configuration folder: $XDG_CONFIG_HOME/vanyol, else ~/.config/vanyol.</summary>
    public static string Config(Func<string, string?> getEnv) => Base(getEnv, "XDG_CONFIG_HOME", ".config");

    /// <summary>"vanyol" in one of the XDG base folders: the variable's folder when it is an absolute path (a relative
    /// one is ignored, as the XDG base directory rules ask), else its usual place under the home folder.</summary>
    private static string Base(Func<string, string?> getEnv, string variable, params string[] underHome)
    {
        string? xdg = getEnv(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vanyol");
        return Path.Combine([Home(getEnv), .. underHome, "vanyol"]);
    }

    /// <summary>$HOME, else the system's idea of the user's home.</summary>
    public static string Home(Func<string, string?> getEnv)
    {
        string? home = getEnv("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
