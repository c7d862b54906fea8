namespace Vanyol.Desktop.Comforts.Profiles;

/// <summary>The folders the chooser offers a way straight to: where profiles are exported, home, and the backups of replaced progress.</summary>
public sealed record ChooserPlaces(string Profiles, string Home, string Backups)
{
    /// <summary>The player's home folder: $HOME, else what the system says.</summary>
    public static string HomeFolder(Func<string, string?> getEnv) =>
        getEnv("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
