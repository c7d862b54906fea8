namespace Vanyol.Platform.Settings;

/// <summary>No configuration at all: every look-up answers null.</summary>
public sealed class NoSettings : IGameSettings
{
    public static readonly NoSettings Instance = new();
    public string? Text(string file, string key) => null;
}
