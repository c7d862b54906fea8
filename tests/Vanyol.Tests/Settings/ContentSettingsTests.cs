/*
 * Checks how ContentSettings reads named texts from JSON files in a folder, and what it logs when
 * it cannot. Each test writes files into its own temporary folder, asks for texts, then takes the
 * log's recent lines to see whether a problem was reported.
 */
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Settings;

namespace Vanyol.Tests.Settings;

public sealed class ContentSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folder and log start fresh
    /// and Dispose runs after each one.
    /// </summary>
    private readonly TempDir dir = new();
    private readonly DebugLog log = new();

    public void Dispose() => dir.Dispose();

    private ContentSettings Settings(string file, string json)
    {
        File.WriteAllText(dir.File(file + ".json"), json);
        return new ContentSettings(dir.Path, log);
    }

    [Fact]
    public void Reads_texts_of_a_json_object_with_comments_and_trailing_commas()
    {
        var s = Settings("links", """
            // addresses
            { "instagram": "https://a.example/x", "count": 3, "face": "https://b.example/y", }
            """);
        Assert.Equal("https://a.example/x", s.Text("links", "instagram"));
        Assert.Equal("https://b.example/y", s.Text("links", "face"));
        Assert.Null(s.Text("links", "count"));      // not a text
        Assert.Null(s.Text("links", "youtube"));    // not there
        // A missing key or a value of another type reads as null without being logged; only
        // trouble with the file itself is an error.
        Assert.Empty(log.TakeRecent());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"a\", \"b\"]")]
    public void A_broken_file_reads_as_empty_and_is_reported_once(string json)
    {
        // Two reads of the same broken file must leave a single error line. The second case is
        // valid JSON, but a list at the top counts as broken too.
        var s = Settings("links", json);
        Assert.Null(s.Text("links", "instagram"));
        Assert.Null(s.Text("links", "face"));
        var lines = log.TakeRecent();
        Assert.Single(lines);
        Assert.True(lines[0].IsError);
    }

    [Fact]
    public void A_missing_file_reads_as_empty_and_is_reported()
    {
        var s = new ContentSettings(dir.Path, log);
        Assert.Null(s.Text("links", "instagram"));
        Assert.Contains(log.TakeRecent(), l => l.IsError && l.Text.Contains("links.json"));
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("sub/links")]
    [InlineData("links.json")]
    [InlineData("")]
    public void Names_that_leave_the_settings_folder_are_refused(string name)
    {
        // Real files wait where "sub/links" and "links.json" would lead once ".json" is added, so
        // null there means the name was refused, not that the file was missing.
        Directory.CreateDirectory(dir.File("sub"));
        File.WriteAllText(dir.File("sub/links.json"), "{ \"a\": \"x\" }");
        File.WriteAllText(dir.File("links.json.json"), "{ \"a\": \"x\" }");
        var s = new ContentSettings(dir.Path, log);
        Assert.Null(s.Text(name, "a"));
        Assert.Contains(log.TakeRecent(), l => l.IsError);
    }

    [Fact]
    public void A_file_is_read_once_and_later_changes_are_not_seen()
    {
        // The first read fixes the contents for this instance: the rewritten file still gives
        // "first".
        var s = Settings("links", "{ \"a\": \"first\" }");
        Assert.Equal("first", s.Text("links", "a"));
        File.WriteAllText(dir.File("links.json"), "{ \"a\": \"second\" }");
        Assert.Equal("first", s.Text("links", "a"));
    }
}
