/*
 * Presses the menu's link methods in a fresh MenuScene per case and reads back two records: the
 * addresses handed to the fixture's App, and the lines logged since the scene was loaded. The
 * social links depend on App.Reachability, the promo links do not. The addresses come from
 * settings/links.json, which the tests fill through MenuScene's links argument, or overwrite on
 * disk before the load or between two clicks. The second class covers how a written value is
 * normalised, refused, shortened in the log or skipped.
 */
using Vanyol.Game.Menus;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Menus;

public class LinkTests
{
    /// <summary>
    /// Calls the menu method by reflection, so link must be the exact name of a public method
    /// without parameters. A misspelt name gives a null method and a NullReferenceException here,
    /// not a failed assertion.
    /// </summary>
    private static void Press(Menu menu, string link) => typeof(Menu).GetMethod(link)!.Invoke(menu, null);

    [Theory]
    [InlineData("instagram", "https://photos.example/vanyol", NetworkReachability.ViaLocalAreaNetwork)]
    [InlineData("face", "https://social.example/vanyol", NetworkReachability.ViaCarrierDataNetwork)]
    [InlineData("youtube", "https://video.example/vanyol", NetworkReachability.ViaLocalAreaNetwork)]
    public void A_social_link_opens_its_address_when_the_network_is_reachable(string link, string address, NetworkReachability net)
    {
        using var m = new MenuScene();
        m.Fixture.App.Reachability = net;
        Press(m.Menu, link);
        Assert.Equal(new[] { address }, m.Fixture.App.Opened);
    }

    [Theory]
    [InlineData("instagram")]
    [InlineData("face")]
    [InlineData("youtube")]
    public void A_social_link_offline_only_logs_internet_yok(string link)
    {
        using var m = new MenuScene();
        m.Fixture.App.Reachability = NetworkReachability.NotReachable;
        Press(m.Menu, link);
        Assert.Empty(m.Fixture.App.Opened);
        // The whole list is compared, so this is the one line since the load. Without the "error:
        // " prefix it is an ordinary log line, not an error.
        Assert.Equal(new[] { "internet yok" }, m.Logged());
    }

    [Theory]
    [InlineData("promoA", "https://store.example/a")]
    [InlineData("promoB", "https://store.example/b")]
    [InlineData("promoC", "https://store.example/c")]
    [InlineData("promoD", "https://store.example/d")]
    [InlineData("promoE", "https://store.example/e")]
    public void An_other_game_link_opens_without_a_network_check(string link, string address)
    {
        using var m = new MenuScene();
        // Offline on purpose: a reachability check on these links would leave Opened empty.
        m.Fixture.App.Reachability = NetworkReachability.NotReachable;
        Press(m.Menu, link);
        Assert.Equal(new[] { address }, m.Fixture.App.Opened);
        Assert.DoesNotContain("internet yok", m.Logged());
    }

    [Fact]
    public void A_link_missing_from_the_settings_opens_nothing_and_says_so()
    {
        using var m = new MenuScene(links: """{ "face": "https://social.example/vanyol" }""");
        m.Menu.promoC();
        Assert.Empty(m.Fixture.App.Opened);
        // MenuScene clears the log after loading, so this line was written by the click itself and
        // not while the settings were read at load.
        Assert.Equal(new[] { "error: no address for \"promoC\" in settings/links.json" }, m.Logged());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    public void An_address_that_is_not_http_is_refused(string address)
    {
        // In a $$ raw string the double braces insert a value and single braces are plain JSON.
        // Replace escapes quotes so that a row holding one would still give valid JSON.
        using var m = new MenuScene(links: $$"""{ "promoA": "{{address.Replace("\"", "\\\"")}}" }""");
        m.Menu.promoA();
        Assert.Empty(m.Fixture.App.Opened);
        Assert.Contains(m.Logged(), l => l.StartsWith("error: refused to open"));
    }
}

/// <summary>What reaches the opener is the parsed address; what cannot be an address is refused with a short, one-line reason.</summary>
public class LinkAddressTests
{
    /// <summary>
    /// Outer spaces are dropped, an inner space becomes %20 and ş becomes its two UTF-8 bytes,
    /// %C5%9F. Scheme and host turn to lower case, but the path keeps its case: /A stays /A.
    /// </summary>
    [Theory]
    [InlineData("  https://store.example/a", "https://store.example/a")]
    [InlineData("https://store.example/a b?q=ş", "https://store.example/a%20b?q=%C5%9F")]
    [InlineData("HTTPS://Store.Example/A", "https://store.example/A")]
    public void The_opener_gets_the_normalised_address(string written, string opened)
    {
        using var m = new MenuScene(links: $$"""{ "promoA": "{{written}}" }""");
        m.Menu.promoA();
        Assert.Equal(new[] { opened }, m.Fixture.App.Opened);
    }

    /// <summary>
    /// The doubled backslash puts the two characters \n into the JSON, which the JSON reader turns
    /// into a real newline. The log escapes it again, so the expected line shows the same two
    /// characters. A leading tab is refused, although leading spaces are trimmed.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/a\\nrm -rf ~", "error: refused to open \"https://store.example/a\\nrm -rf ~\": an address holds no control characters")]
    [InlineData("https://store.example/\\u0000x", "error: refused to open \"https://store.example/\\u0000x\": an address holds no control characters")]
    [InlineData("\\thttps://store.example/a", "error: refused to open \"\\thttps://store.example/a\": an address holds no control characters")]
    [InlineData("https://", "error: refused to open \"https://\": only http and https addresses are opened")]
    [InlineData("ftp://store.example/a", "error: refused to open \"ftp://store.example/a\": only http and https addresses are opened")]
    public void Links_that_must_be_refused_open_nothing_and_say_so_on_one_line(string written, string logged)
    {
        using var m = new MenuScene(links: $$"""{ "promoA": "{{written}}" }""");
        m.Menu.promoA();
        Assert.Empty(m.Fixture.App.Opened);
        Assert.Equal(new[] { logged }, m.Logged());
    }

    [Fact]
    public void A_long_address_is_logged_cut_short()
    {
        var address = "https://store.example/" + new string('a', 5_000);
        using var m = new MenuScene(links: $$"""{ "promoA": "{{address}}" }""");
        m.Menu.promoA();
        // The opener gets the address in full; the cut concerns the log line alone. The count is
        // the 22 characters up to the slash plus 5,000 letters, so 5022.
        Assert.Equal(address, Assert.Single(m.Fixture.App.Opened));
        var line = Assert.Single(m.Logged());
        Assert.True(line.Length < 200, line);
        Assert.EndsWith("… (5022 characters)", line);
    }

    [Theory]
    [InlineData(new byte[] { 0xC3, 0x28 })]          // a lead byte followed by a byte that cannot continue it
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { (byte)'\\', (byte)'u', (byte)'d', (byte)'8', (byte)'0', (byte)'0' })]   // half of a surrogate pair, escaped
    public void A_value_that_is_not_text_costs_only_its_own_link_and_names_its_line(byte[] bad)
    {
        // beforeLoad runs after MenuScene has written its own links file and before the scene
        // loads, so these bytes replace the "{}". They are written raw because a C# string could
        // not carry invalid UTF-8 to the disk.
        using var m = new MenuScene(beforeLoad: f =>
        {
            var head = "{\n  \"promoA\": \"https://store.example/"u8.ToArray();
            var tail = "\",\n  \"promoB\": \"https://store.example/b\"\n}"u8.ToArray();
            Directory.CreateDirectory(Path.Combine(f.Source.ContentRoot, "settings"));
            File.WriteAllBytes(Path.Combine(f.Source.ContentRoot, "settings", "links.json"), [.. head, .. bad, .. tail]);
        }, links: "{}");
        m.Menu.promoA();
        m.Menu.promoB();
        Assert.Equal(new[] { "https://store.example/b" }, m.Fixture.App.Opened);
        Assert.Contains("error: settings/links.json:2: \"promoA\" holds bytes that are not UTF-8, or half of a surrogate pair; only this value is ignored", m.Logged());
    }

    [Fact]
    public void A_broken_links_file_mended_while_the_game_runs_works_at_the_next_click()
    {
        using var m = new MenuScene(links: "{ \"promoA\": ");
        m.Menu.promoA();
        Assert.Empty(m.Fixture.App.Opened);
        var path = Path.Combine(m.Fixture.Source.ContentRoot, "settings", "links.json");
        File.WriteAllText(path, """{ "promoA": "https://store.example/a" }""");
        // The write time is moved five seconds ahead so that it differs from the first file's even
        // when both writes fall within one tick of the file clock; a reader comparing write times
        // then sees a change.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        m.Menu.promoA();
        Assert.Equal(new[] { "https://store.example/a" }, m.Fixture.App.Opened);
    }
}
