using System.Reflection;

namespace Vanyol.Hosting;

/// <summary>The build's version, as the project file gives it (the commit after a "+", where the build knows it).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
