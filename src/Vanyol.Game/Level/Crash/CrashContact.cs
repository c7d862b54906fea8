namespace Vanyol.Game.Level.Crash;

/// <summary>What counts as a crash: touching an object tagged exactly "kaza" (letter case matters).</summary>
public static class CrashContact
{
    public const string Tag = "kaza";

    public static bool IsCrash(Collider other) => string.Equals(other.Tag, Tag, StringComparison.Ordinal);
}
