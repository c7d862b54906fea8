using System.Text;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// A template placed with "with": {"v": "iveco"} has every "{v}" in its texts and keys replaced by "iveco", so
/// templates that differ by a word are written once. Every parameter given must be used, and every "{name}" used must be given.
/// </summary>
internal static class TemplateParameters
{
    public delegate void Report(string file, int line, string message);

    /// <summary>
    /// The template with its parameters filled in (each fault reported), or null when "with" itself cannot be read.
    /// A parameter the template does not use is reported, and the filled template is still returned, so that a fault
    /// of the template's own file (a subtree that lost the "{name}") is reported too.
    /// </summary>
    public static JNode? Fill(JNode template, JNode with, string placementFile, string templateFile, Report report)
    {
        if (with.Kind != JKind.Object || with.Properties.Count == 0)
        {
            report(placementFile, with.Line, $"expected the template's parameters as {{ \"name\": \"text\" }}, found {with.Describe()}");
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        bool sound = true;
        foreach (var (name, value) in with.Properties)
        {
            if (!IsName(name)) { report(placementFile, value.Line, $"\"{name}\" cannot name a parameter (letters, digits and _ only)"); sound = false; }
            else if (value.Kind != JKind.String) { report(placementFile, value.Line, $"parameter \"{name}\" must be a text, found {value.Describe()}"); sound = false; }
            else values[name] = value.Text;
        }
        if (!sound) return null;

        var used = new HashSet<string>(StringComparer.Ordinal);
        var filled = template.MapTexts((text, line) => Replace(text, line, values, used, templateFile, report));
        foreach (var (name, value) in with.Properties)
            if (!used.Contains(name)) report(placementFile, value.Line, $"the template uses no \"{{{name}}}\"");
        return filled;
    }

    private static string Replace(string text, int line, Dictionary<string, string> values, HashSet<string> used, string file, Report report)
    {
        if (!text.Contains('{')) return text;
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int close = text[i] == '{' ? text.IndexOf('}', i + 1) : -1;
            if (close > i + 1 && IsName(text.AsSpan(i + 1, close - i - 1)))
            {
                var name = text[(i + 1)..close];
                if (values.TryGetValue(name, out var value)) { b.Append(value); used.Add(name); }
                else report(file, line, $"\"{{{name}}}\" is not given by the placement's \"with\"");
                i = close;
            }
            else b.Append(text[i]);
        }
        return b.ToString();
    }

    private static bool IsName(ReadOnlySpan<char> s)
    {
        if (s.Length == 0 || !(char.IsAsciiLetter(s[0]) || s[0] == '_')) return false;
        foreach (var c in s) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}
