/*
 * Exercises the reuse of parsed scene and template files against edits made between loads. Each
 * test places the template "post" twice in one scene, rewrites the template on disk, then loads or
 * checks again and looks at the colour of a placed object or at the problem lines. The second pair
 * of tests hands trees from ParsedAhead.Of to the fixture's source through Adopt, which comes
 * before the load so that the load has an older tree to reject.
 */
using Vanyol.Platform.Rendering;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Scenes;

/// <summary>Scene and template files are parsed once and kept; an edited file must still be read as it is now.</summary>
public class SceneFileCacheTests
{
    private const string Level = """{ "objects": [ { "id": "a", "template": "post" }, { "id": "b", "template": "post" } ] }""";

    /// <summary>
    /// Colours of equal length give files of equal length, so a cache that compared sizes alone
    /// would miss the change from "#ff0000" to "#00ff00".
    /// </summary>
    private static string Post(string colour) =>
        "{ \"object\": { \"id\": \"post\", \"shape\": { \"kind\": \"box\", \"color\": \"" + colour + "\" } } }";

    [Fact]
    public void A_template_edited_between_loads_is_placed_as_it_now_reads_even_at_the_same_length()
    {
        using var f = new SceneFixture(("level", Level));
        f.Write("templates/post", Post("#ff0000"));
        f.Load("level");
        Assert.Equal(1f, f.Scene.Find("b")!.GetComponent<Shape>()!.Color.R);
        f.Write("templates/post", Post("#00ff00"));
        f.Load("level");
        Assert.Equal(0f, f.Scene.Find("b")!.GetComponent<Shape>()!.Color.R);
        Assert.Equal(1f, f.Scene.Find("b")!.GetComponent<Shape>()!.Color.G);
    }

    [Fact]
    public void A_template_broken_after_a_good_load_is_reported_with_its_file_and_line_at_every_load()
    {
        using var f = new SceneFixture(("level", Level));
        f.Write("templates/post", Post("#ff0000"));
        f.Load("level");
        f.Write("templates/post", "{ \"object\":\n  { \"id\": \"post\", }\n  oops }");
        // The second pass shows that the failure is reported again, and that the tree from the
        // earlier good load does not stand in for it.
        for (int load = 0; load < 2; load++)
        {
            var lines = f.CheckLines("level");
            Assert.Contains(lines, l => l.Contains("templates/post.json:3:") && l.Contains("not valid JSON"));
        }
        // After two failed reads a repaired file loads again, so a failure is not kept either.
        f.Write("templates/post", Post("#0000ff"));
        f.Load("level");
        Assert.Equal(1f, f.Scene.Find("a")!.GetComponent<Shape>()!.Color.B);
    }

    // The window's start parses the first scene's files on another thread before the session exists, and the
    // session's source takes those trees: a file changed in between must still be read as it is at the load.
    [Fact]
    public void A_template_edited_after_it_was_parsed_ahead_is_placed_as_it_reads_at_the_load()
    {
        using var f = new SceneFixture(("level", Level));
        f.Write("templates/post", Post("#ff0000"));
        // The tree taken here holds red; the file turns green before Adopt, so a red value of 1
        // after the load would mean the stale tree was used.
        var ahead = Vanyol.Platform.Scenes.ParsedAhead.Of(f.ContentDir, "level");
        f.Write("templates/post", Post("#00ff00"));
        f.Source.Adopt(ahead);
        f.Load("level");
        Assert.Equal(0f, f.Scene.Find("a")!.GetComponent<Shape>()!.Color.R);
        Assert.Equal(1f, f.Scene.Find("a")!.GetComponent<Shape>()!.Color.G);
    }

    [Fact]
    public void A_template_broken_after_it_was_parsed_ahead_is_reported_with_its_file_and_line()
    {
        using var f = new SceneFixture(("level", Level));
        f.Write("templates/post", Post("#ff0000"));
        var ahead = Vanyol.Platform.Scenes.ParsedAhead.Of(f.ContentDir, "level");
        f.Write("templates/post", "{ \"object\":\n  { \"id\": \"post\", }\n  oops }");
        f.Source.Adopt(ahead);
        Assert.Contains(f.CheckLines("level"), l => l.Contains("templates/post.json:3:") && l.Contains("not valid JSON"));
    }
}
