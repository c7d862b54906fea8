/*
 * Checks how the house advert settings are read from a JSON file. Each test writes or points to a
 * file, loads it through HouseAdNetwork.FromSettingsFile, and then looks at both the resulting
 * Settings and the log. A file that is missing or has one bad value gives one log line and the
 * complete defaults, while a good file logs nothing and overrides just the fields it names. The
 * last test holds the settings file in the content folder to the same rules.
 */
using Vanyol.Platform.Ads;
using Xunit;

namespace Vanyol.Tests.Ads;

public sealed class HouseAdSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and an empty log.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("vanyol-ads-").FullName;
    private readonly ListLog log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Write(string text)
    {
        string path = Path.Combine(dir, "ads.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Compares part by part, so a failure shows which setting is off; Assert.Equal goes through
    /// the adverts one by one.
    /// </summary>
    private static void AssertDefaults(HouseAdSettings s)
    {
        var d = HouseAdSettings.Defaults;
        Assert.Equal(d.Interstitial, s.Interstitial);
        Assert.Equal(d.Rewarded, s.Rewarded);
        Assert.Equal(d.Seed, s.Seed);
        Assert.Equal(d.Reward, s.Reward);
        Assert.Equal(d.Adverts, s.Adverts);
    }

    /// <summary>
    /// The cases cover broken JSON, a wrong root, numbers out of range (a fill rate must lie in 0
    /// to 1), wrong types, a fractional seed, and an advert list that is empty or lacks a title.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"interstitial\": { \"fillRate\": 1.5 } }")]
    [InlineData("{ \"rewarded\": { \"fillRate\": -0.1 } }")]
    [InlineData("{ \"rewarded\": { \"loadSeconds\": -1 } }")]
    [InlineData("{ \"interstitial\": { \"countdownSeconds\": \"five\" } }")]
    [InlineData("{ \"interstitial\": 3 }")]
    [InlineData("{ \"seed\": 1.5 }")]
    [InlineData("{ \"adverts\": [] }")]
    [InlineData("{ \"adverts\": [ { \"body\": \"no title\" } ] }")]
    [InlineData("{ \"adverts\": [ { \"title\": \"ok\", \"body\": 5 } ] }")]
    [InlineData("{ \"reward\": { \"amount\": -5 } }")]
    // Good values before a bad one must not leak through.
    [InlineData("{ \"seed\": 5, \"interstitial\": { \"loadSeconds\": 9 }, \"rewarded\": { \"fillRate\": 2 } }")]
    public void A_bad_file_logs_one_line_and_uses_the_defaults(string text)
    {
        var network = HouseAdNetwork.FromSettingsFile(Write(text), log);

        var line = Assert.Single(log.Lines);
        Assert.Contains("ads.json", line.Text);
        AssertDefaults(network.Settings);
    }

    [Fact]
    public void A_missing_file_logs_one_line_and_uses_the_defaults()
    {
        var network = HouseAdNetwork.FromSettingsFile(Path.Combine(dir, "nowhere.json"), log);

        Assert.Single(log.Lines);
        AssertDefaults(network.Settings);
    }

    [Fact]
    public void A_file_with_comments_is_read_and_left_out_fields_keep_their_defaults()
    {
        // The comments and the comma after the last advert are not strict JSON, and the reader
        // must accept both. The count-down and the whole rewarded part are left out on purpose.
        string path = Write("""
            // house adverts
            {
              "interstitial": { "loadSeconds": 0.25, "fillRate": 0 },  /* never fills */
              "seed": 99,
              "reward": { "type": "para", "amount": 100 },
              "adverts": [ { "title": "Garajda yeni jantlar!", "body": "Garajda her minibüse yeni jant var" }, ],
            }
            """);
        var s = HouseAdNetwork.FromSettingsFile(path, log).Settings;

        Assert.Empty(log.Lines);
        // A fill rate of exactly 0 is a valid value, not an error; the count-down comes from the
        // defaults.
        Assert.Equal(new HouseAdTiming(0.25, 0, HouseAdSettings.Defaults.Interstitial.CountdownSeconds), s.Interstitial);
        Assert.Equal(HouseAdSettings.Defaults.Rewarded, s.Rewarded);
        Assert.Equal(99, s.Seed);
        Assert.Equal(new Reward("para", 100), s.Reward);
        Assert.Equal(new[] { new HouseAdvert("Garajda yeni jantlar!", "Garajda her minibüse yeni jant var") }, s.Adverts);
    }

    [Fact]
    public void The_shipped_settings_file_is_valid()
    {
        // Climbs from the test output folder to the one that holds the solution file.
        // GetDirectoryName gives null above the root of the drive, which ends the loop and fails
        // the next assert.
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Vanyol.slnx"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);

        var s = HouseAdNetwork.FromSettingsFile(Path.Combine(root!, "content", "settings", "ads.json"), log).Settings;

        // A bad file would fall back to the defaults, and the checks below would then judge those
        // instead of the file.
        Assert.Empty(log.Lines);
        Assert.NotEmpty(s.Adverts);
        Assert.All(s.Adverts, a => Assert.False(string.IsNullOrWhiteSpace(a.Title)));
        Assert.InRange(s.Interstitial.FillRate, 0.01, 1);   // a shipped fill rate of 0 would hide every advert
        Assert.InRange(s.Rewarded.FillRate, 0.01, 1);
    }
}
