using System.Globalization;
using System.Text;

namespace Vanyol.Desktop.Ui.Text;

/// <summary>One glyph to draw: which font and which codepoint of it, and whether it takes no room of its own (a combining mark).</summary>
public readonly record struct Piece(FontFace Face, int Codepoint, bool ZeroWidth);

/// <summary>
/// Turns a text into glyphs in the order they are drawn, left to right:
/// - each letter goes to the first shipped font that has it (Roboto, then the Arabic and Hebrew fallbacks);
/// - what no font has (colour emoji, scripts not shipped) and control characters (a NUL, a newline in a name) show
///   as one "\uFFFD" per letter as the player sees it (a text element: an emoji with its skin tone is one);
/// - right-to-left runs (Arabic, Hebrew) are shaped by HarfBuzz, so Arabic letters join, and come out in visual
///   order; the paragraph takes the direction of its first strong letter, and runs are laid out in that direction.
///   This is a simplified bidirectional layout: digits and Latin inside Arabic or Hebrew keep their own order,
///   neutrals between runs of different direction follow the paragraph; mirrored brackets are not swapped.
/// </summary>
public sealed class TextShaper(IReadOnlyList<FontFace> faces, FontFace replacementFace)
{
    public const int Replacement = 0xFFFD;

    private enum Dir { Neutral, Ltr, Rtl }

    /// <summary>A text element, its direction, the font that has its first letter, and that font again when the letter is right-to-left.</summary>
    private readonly record struct Element(string Text, Dir Dir, FontFace? Face, FontFace? RtlFace);

    public Piece[] Shape(string text)
    {
        var elements = new List<Element>();
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) elements.Add(Classify((string)e.Current));
        var baseDir = elements.Select(x => x.Dir).FirstOrDefault(d => d != Dir.Neutral, Dir.Ltr);

        // Neutrals between two runs of one direction take it; others take the paragraph's.
        var dirs = elements.Select(x => x.Dir).ToArray();
        for (int i = 0; i < dirs.Length; i++)
        {
            if (dirs[i] != Dir.Neutral) continue;
            int j = i;
            while (j < dirs.Length && dirs[j] == Dir.Neutral) j++;
            var before = i > 0 ? dirs[i - 1] : baseDir;
            var after = j < dirs.Length ? dirs[j] : baseDir;
            var resolved = before == after ? before : baseDir;
            for (int k = i; k < j; k++) dirs[k] = resolved;
            i = j - 1;
        }

        var runs = new List<List<Piece>>();
        for (int i = 0; i < elements.Count;)
        {
            int j = i;
            // A right-to-left run keeps to one font, so HarfBuzz shapes it with the font that draws it.
            FontFace? runFace = null;
            while (j < elements.Count && dirs[j] == dirs[i])
            {
                var face = elements[j].RtlFace;
                if (dirs[i] == Dir.Rtl && face != null && runFace != null && face != runFace) break;
                runFace ??= face;
                j++;
            }
            var run = elements.GetRange(i, j - i);
            runs.Add(dirs[i] == Dir.Rtl ? ShapeRtl(run, runFace) : run.SelectMany(Pieces).ToList());
            i = j;
        }
        if (baseDir == Dir.Rtl) runs.Reverse();
        return runs.SelectMany(r => r).ToArray();
    }

    private Element Classify(string element)
    {
        if (Rune.DecodeFromUtf16(element, out var first, out _) != System.Buffers.OperationStatus.Done || Rune.IsControl(first))
            return new Element(element, Dir.Neutral, null, null);
        var face = FaceOf(first.Value);
        bool rtl = IsRtl(first.Value);
        var dir = rtl ? Dir.Rtl : Rune.IsLetter(first) || Rune.IsDigit(first) ? Dir.Ltr : Dir.Neutral;
        return new Element(element, dir, face, rtl ? face : null);
    }

    private IEnumerable<Piece> Pieces(Element element)
    {
        if (element.Face == null) { yield return Missing(); yield break; }
        var pieces = new List<Piece>();
        foreach (var rune in element.Text.EnumerateRunes())
        {
            bool mark = IsZeroWidth(rune);
            var face = FaceOf(rune.Value);
            if (face != null) { face.Want(rune.Value); pieces.Add(new Piece(face, rune.Value, mark && pieces.Count > 0)); }
            // A variation selector, a joiner or a skin tone the font lacks adds nothing; a letter it lacks spoils the whole element.
            else if (!mark) { pieces.Clear(); pieces.Add(Missing()); break; }
        }
        foreach (var p in pieces) yield return p;
    }

    private List<Piece> ShapeRtl(List<Element> run, FontFace? face)
    {
        if (face == null) return run.SelectMany(Pieces).Reverse().ToList();
        var text = string.Concat(run.Select(x => x.Text));
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        buffer.Direction = HarfBuzzSharp.Direction.RightToLeft;
        buffer.GuessSegmentProperties();
        face.Shaping.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var starts = infos.Select(g => (int)g.Cluster).Distinct().Order().ToList();
        var result = new List<Piece>(infos.Length);
        for (int i = 0; i < infos.Length;)
        {
            int cluster = (int)infos[i].Cluster, end = i;
            while (end < infos.Length && infos[end].Cluster == infos[i].Cluster) end++;
            int next = starts.IndexOf(cluster) + 1;
            var clusterText = text[cluster..(next < starts.Count ? starts[next] : text.Length)];
            bool mapped = true;
            for (int g = i; g < end; g++) mapped &= face.CodepointOf(infos[g].Codepoint) != null;
            if (mapped)
                for (int g = i; g < end; g++) Add(result, face, face.CodepointOf(infos[g].Codepoint)!.Value);
            else if (AlefOfLamAlef(text, cluster)) { }   // drawn with its lam, as one ligature
            else if (LamAlef(text, cluster) is { } ligature && face.Covers(ligature)) Add(result, face, ligature);
            else
                // Glyphs the font reaches only by shaping: draw the cluster's letters as they are, right to left.
                foreach (var rune in clusterText.EnumerateRunes().Reverse())
                {
                    if (FaceOf(rune.Value) is { } other && !Rune.IsControl(rune)) Add(result, other, rune.Value);
                    else if (!IsZeroWidth(rune)) result.Add(Missing());
                }
            i = end;
        }
        return result;
    }

    private static void Add(List<Piece> into, FontFace face, int codepoint)
    {
        face.Want(codepoint);
        into.Add(new Piece(face, codepoint, IsZeroWidth(new Rune(codepoint))));
    }

    /// <summary>
    /// Lam followed by alef is the one ligature Arabic must have. Fonts such as Noto Sans Arabic build it from glyphs
    /// of their own that no codepoint reaches, so it is drawn as its presentation form (U+FEF5 to U+FEFC): the final
    /// form when the letter before the lam joins to it.
    /// </summary>
    private static int? LamAlef(string text, int at)
    {
        if (at + 1 >= text.Length || text[at] != '\u0644' || AlefIndex(text[at + 1]) is not { } alef) return null;
        bool joined = at > 0 && JoinsToNext(text[at - 1]);
        return 0xFEF5 + alef * 2 + (joined ? 1 : 0);
    }

    private static bool AlefOfLamAlef(string text, int at) => at > 0 && text[at - 1] == '\u0644' && AlefIndex(text[at]) != null;

    private static int? AlefIndex(char c) => c switch { '\u0622' => 0, '\u0623' => 1, '\u0625' => 2, '\u0627' => 3, _ => null };

    /// <summary>Arabic letters that join the letter after them (dual-joining); the right-joining ones (alef, dal, ra, waw...) do not.</summary>
    private static bool JoinsToNext(char c) =>
        c is >= '\u0626' and <= '\u064A' && "\u0627\u0622\u0623\u0625\u062F\u0630\u0631\u0632\u0648\u0624\u0629\u0649".IndexOf(c) < 0;

    private Piece Missing()
    {
        replacementFace.Want(Replacement);
        return new Piece(replacementFace, Replacement, false);
    }

    private FontFace? FaceOf(int codepoint)
    {
        foreach (var f in faces) if (f.Covers(codepoint)) return f;
        return null;
    }

    private static bool IsZeroWidth(Rune r) => Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
        || r.Value is >= 0xFE00 and <= 0xFE0F or >= 0x1F3FB and <= 0x1F3FF or >= 0xE0100 and <= 0xE01EF;

    private static bool IsRtl(int c) => c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
}
