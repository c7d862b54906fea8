/*
 * Runs the same bytes through JNode.ParseQuickly and JNode.ParseFully and compares the trees as
 * text. Compare does the work for all the tests, with Dump flattening a tree into a string. The
 * inputs are the shipped files, small handwritten cases, malformed bytes, deep nesting and seeded
 * mutations. A null from Compare means the quick reader left the input alone, so the tests also
 * assert which inputs it takes.
 */
using System.Globalization;
using System.Text;
using Vanyol.Platform.Scenes;
using Vanyol.Tests.Suites;

namespace Vanyol.Tests.Scenes;

/// <summary>
/// Game files are read by a quick reader that leaves anything unusual, every fault included, to System.Text.Json's
/// reader. What it reads must be the very tree the general reader makes (kinds, lines, texts, the doubles bit for bit),
/// and it must never take a file the general reader refuses.
/// </summary>
public class QuickReaderTests
{
    /// <summary>
    /// Each node is prefixed with its line, so a tree with the right values on wrong lines still
    /// differs. Numbers are written as their bits, which tells -0 from 0 and shows a last-digit
    /// rounding difference. Properties keep their order.
    /// </summary>
    private static string Dump(JNode n) => n.Line + n.Kind switch
    {
        JKind.Object => "{" + string.Join(",", n.Properties.Select(p => p.Key + ":" + Dump(p.Value))) + "}",
        JKind.Array => "[" + string.Join(",", n.Items.Select(Dump)) + "]",
        JKind.Number => "#" + BitConverter.DoubleToInt64Bits(n.Number).ToString(CultureInfo.InvariantCulture),
        JKind.String => JNode.Quoted(n.Text) + n.Text.Length.ToString(CultureInfo.InvariantCulture),
        _ => n.Kind.ToString(),
    };

    /// <summary>The quick reader's tree beside the general reader's: null when it left the file; throws when they differ.</summary>
    private static string? Compare(byte[] bytes)
    {
        // ParseQuickly signals "not mine" with null, whereas ParseFully throws JsonTreeException
        // for a file it refuses. Any other exception escapes and fails the test.
        var quick = JNode.ParseQuickly(bytes);
        string? full;
        try { full = Dump(JNode.ParseFully(bytes)); }
        catch (JsonTreeException) { full = null; }
        // When the quick reader declines, the general reader's verdict does not matter: both valid
        // and broken files may be left to it.
        if (quick == null) return null;
        Assert.True(full != null, "the quick reader took a file the general reader refuses: " + Encoding.UTF8.GetString(bytes));
        Assert.Equal(full, Dump(quick));
        return full;
    }

    [Fact]
    public void Every_shipped_file_is_read_quickly_and_exactly_as_the_general_reader_reads_it()
    {
        var files = Directory.GetFiles(Repo.Content, "*.json", SearchOption.AllDirectories);
        // Without this, a wrong content path would find no files and the loop would pass having
        // compared nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
            Assert.True(Compare(File.ReadAllBytes(file)) != null, $"{file} was left to the general reader: the loads of the game's own files should not be");
    }

    [Theory]
    [InlineData("{\"a\": [1, 2,], \"b\": {\"c\": true,},}", true)]
    [InlineData("// a comment\n{\n  // another\n  \"a\": 1, // after a value\n  \"b\": [ // after a bracket\n    null\n  ]\n}\n", true)]
    [InlineData("\uFEFF{\"bom\": \"kept out\"}", true)]
    [InlineData("{\"say\": \"a \\\"quote\\\", a \\\\ slash \\/ and \\b\\f\\n\\r\\t\"}", true)]
    [InlineData("{\"yol\": \"Şoför ğüşiöç … 🚐\"}", true)]
    [InlineData("[0, -0, -0.0, 0.5, 2.04, -0.825, 44.356, 123456789012345, 0.000000000000001, 1e3, 1.5E-3, -2e+2]", true)]
    [InlineData("[1234567890123456789, 0.1234567890123456789, 9007199254740993, 4.9e-324, 1.7976931348623157e308]", true)]
    [InlineData("[]", true)]
    // Lists of numbers on one line are kept as plain numbers: lists that leave their line, mix kinds or nest are not.
    [InlineData("{\"a\": [1, 2,\n 3], \"b\": [1,\n\n 2], \"c\": [\n4, 5]}", true)]
    [InlineData("[[1, 2], [3, \"x\"], [-1e-2, 4], [5, null, 6], [7, [8]], [\"y\", 9]]", true)]
    [InlineData("[1, -]", false)]
    [InlineData("  \"just a text\"  ", true)]
    [InlineData("{\"a\": 1, \"a\": 2}", false)]
    [InlineData("{\"a\": 1e400}", false)]
    [InlineData("[01]", false)]
    [InlineData("[1.]", false)]
    [InlineData("[.5]", false)]
    [InlineData("[-]", false)]
    [InlineData("[1, , 2]", false)]
    [InlineData("[,]", false)]
    [InlineData("{,}", false)]
    [InlineData("{\"a\" 1}", false)]
    [InlineData("{\"a\": tru}", false)]
    [InlineData("{\"a\": truex}", false)]
    [InlineData("[1 2]", false)]
    [InlineData("[1]]", false)]
    [InlineData("{\"a\": \"\\u0041\"}", false)]
    [InlineData("{\"a\": \"\\ud800\"}", false)]
    [InlineData("{\"a\": \"\\x\"}", false)]
    [InlineData("{\"a\": \"tab\there\"}", false)]
    [InlineData("/* block */ {}", false)]
    [InlineData("{} // a comment that ends the file", false)]
    [InlineData("{\"a\" /* here */ : 1}", false)]
    [InlineData("", false)]
    [InlineData("   \n ", false)]
    [InlineData("{\"a\": [1, 2}", false)]
    [InlineData("{\"a\": \"unended}", false)]
    public void A_small_file_is_read_as_the_general_reader_reads_it_or_left_to_it(string json, bool quick)
    {
        var read = Compare(Encoding.UTF8.GetBytes(json));
        Assert.Equal(quick, read != null);
    }

    /// <summary>
    /// These are given as bytes because Encoding.UTF8 cannot produce malformed sequences from a
    /// string. In the first, 0xC3 opens a two-byte character but a quote follows it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'"', 0xC3, (byte)'"' })]
    [InlineData(new byte[] { (byte)'"', 0xED, 0xA0, 0x80, (byte)'"' })]
    [InlineData(new byte[] { (byte)'"', 0xC0, 0xAF, (byte)'"' })]
    [InlineData(new byte[] { (byte)'"', (byte)'\\', (byte)'"', 0xFF, (byte)'"' })]
    [InlineData(new byte[] { (byte)'[', (byte)'1', (byte)']', 0x00 })]
    public void Bytes_that_are_not_UTF_8_are_left_to_the_general_reader(byte[] bytes) => Assert.Null(Compare(bytes));

    /// <summary>
    /// The quick reader's cut-off must lie between these depths: 55 nested arrays are read and
    /// compared, 70 are declined.
    /// </summary>
    [Theory]
    [InlineData(55, true)]
    [InlineData(70, false)]
    public void Deep_nesting_near_the_general_reader_s_limit_is_left_to_it(int depth, bool quick)
    {
        var json = new string('[', depth) + new string(']', depth);
        Assert.Equal(quick, Compare(Encoding.UTF8.GetBytes(json)) != null);
    }

    [Fact]
    public void Mutated_copies_of_the_game_s_files_are_read_exactly_as_the_general_reader_reads_them_or_left_to_it()
    {
        // An entry ending in .json is one file; "settings" is a folder and adds the .json files
        // directly inside it.
        var originals = new[] { "scenes/level5.json", "scenes/templates/vehicles/crafter.json", "scenes/menu.json", "settings" }
            .SelectMany(p => p.EndsWith(".json") ? [Path.Combine(Repo.Content, p)] : Directory.GetFiles(Path.Combine(Repo.Content, p), "*.json"))
            .Select(File.ReadAllBytes).ToArray();
        int quick = 0, left = 0;
        for (int i = 0; i < 600; i++)
        {
            // Each round has its own fixed seed, so a failure repeats on every run. The file
            // choice and the mutation draw from the same generator, so an extra draw before either
            // changes the cases tested.
            var random = new Random(20261224 + i);
            var mutation = SceneMutator.Mutate(originals[random.Next(originals.Length)], random);
            // A wrong tree already fails inside Compare; the counters only record which way each
            // copy went.
            if (Compare(mutation.Bytes) != null) quick++;
            else left++;
        }
        // Both ways must be exercised, or the comparison proves nothing.
        Assert.True(quick > 100 && left > 50, $"{quick} read quickly, {left} left to the general reader");
    }
}
