using System.Diagnostics;

namespace Vanyol.Desktop.Comforts;

/// <summary>Where the player keeps pictures (and documents): the desktop's folder for them, else ~/Pictures (~/Documents), with a Vanyol folder in it.</summary>
public static class PicturesFolder
{
    /// <summary>The folder F12 saves into: (xdg-user-dir PICTURES, else ~/Pictures)/Vanyol; with "Documents", where profiles go.</summary>
    public static string Resolve(Func<string, string?> getEnv, Func<string?> askDesktop, string fallback = "Pictures")
    {
        string home = getEnv("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? pictures = askDesktop()?.Trim();
        // xdg-user-dir answers the home folder itself when no pictures folder is set up: that is not a pictures folder.
        if (string.IsNullOrEmpty(pictures) || !Path.IsPathRooted(pictures)
            || Path.TrimEndingDirectorySeparator(pictures) == Path.TrimEndingDirectorySeparator(home))
            pictures = Path.Combine(home, fallback);
        return Path.Combine(pictures, "Vanyol");
    }

    /// <summary>Asks the desktop with `xdg-user-dir PICTURES` (or DOCUMENTS); null when the tool is missing or says nothing within a second.</summary>
    public static string? AskXdgUserDir(string which = "PICTURES")
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-user-dir") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(which);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(1000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>A file name that sorts by time and never repeats within a run: vanyol-2026-12-24_08-15-03.png, then -2, -3.</summary>
    public static string FreeName(string folder, DateTime now)
    {
        string stem = "vanyol-" + now.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
