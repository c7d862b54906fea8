using System.Runtime.InteropServices;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// Asks Mesa's OpenGL drivers to take the game's GL calls on a thread of their own. On the software renderer the
/// driver's work on the calling thread (shading corners, sorting triangles into screen tiles) is most of the frame
/// thread's time; on its own thread it runs while the game works out the rest of the frame (culling, the HUD's
/// layout), and the frame is shown when both are done. Drivers other than Mesa's never read the setting.
/// </summary>
public static partial class DriverThread
{
    public const string Setting = "mesa_glthread";

    /// <summary>Before the window's GL context is made (the driver reads it then). A value already in the environment
    /// (a player or a test turning it off) is left as it is.</summary>
    public static void AskFor()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetEnv(Setting, "true", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The value the driver will read (the process's own environment, which .NET's copy does not follow).</summary>
    public static string? Current() => OperatingSystem.IsLinux() ? Marshal.PtrToStringUTF8(GetEnv(Setting)) : null;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
