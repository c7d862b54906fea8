using Raylib_cs;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Desktop.Comforts;

/// <summary>
/// F12: what is on screen goes to the player's pictures folder with a time-stamped name, and a short message
/// says where. The folder is asked of the desktop at the first press, not at start-up.
/// </summary>
public sealed class ScreenshotKey(IDebugLog log, Toast toast, Func<string> resolveFolder)
{
    private string? folder;

    public bool Wanted { get; set; }

    /// <summary>Saves the frame drawn so far (call before the frame is shown); returns the file written, or null.</summary>
    public string? Capture(DateTime now)
    {
        Wanted = false;
        folder ??= resolveFolder();
        try
        {
            Directory.CreateDirectory(folder);
            var path = PicturesFolder.FreeName(folder, now);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved;
            try { saved = Raylib.ExportImage(image, path); }
            finally { Raylib.UnloadImage(image); }
            if (!saved) throw new IOException("the picture could not be written");
            log.Log($"screenshot: saved {path}");
            toast.Show("Ekran görüntüsü kaydedildi: " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot: cannot save into {folder}: {e.Message}");
            toast.Show("Ekran görüntüsü kaydedilemedi: " + folder);
            return null;
        }
    }
}
