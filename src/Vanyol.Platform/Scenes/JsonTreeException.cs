/*
 * Carries a JSON problem's message together with its line number.
 */
namespace Vanyol.Platform.Scenes;

public sealed class JsonTreeException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}
