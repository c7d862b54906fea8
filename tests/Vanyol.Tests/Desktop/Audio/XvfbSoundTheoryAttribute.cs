namespace Vanyol.Tests.Desktop.Audio;

/// <summary>Window tests that record the sound, as a table of cases; skipped, saying why, where they cannot run.</summary>
public sealed class XvfbSoundTheoryAttribute : TheoryAttribute
{
    public XvfbSoundTheoryAttribute(string? tool = null) => Skip = XvfbSoundFactAttribute.WhyNot(tool);
}
