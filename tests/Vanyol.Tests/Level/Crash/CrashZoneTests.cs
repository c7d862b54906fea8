/*
 * Drives the crash behaviours of a small level: the van's dialog with its retry and give-up
 * answers, and the zones that ask for an advert. Each test loads a scene, delivers a zone contact
 * by hand through Touch, then reads the canvases, the van's body and the advert service. Requests
 * made during a contact show up only once the service is updated, which ShownAfterUpdate does. A
 * scene change asked for by yes or no is checked after one more frame.
 */
using Vanyol.Game.Level.Crash;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;
using Xunit;

namespace Vanyol.Tests.Level.Crash;

public class CrashZoneTests
{
    // The level sits at index 1 of the scene list, so a retry by index is told apart from a load of the first scene.
    private const string Level = """
        { "objects": [
          { "id": "van", "tag": "Player", "collider": { "size": [2, 2, 4] }, "body": { },
            "behaviours": [ { "class": "kazaadmob", "controlcanvas": "#controls", "kazacanvas": "#crash", "rb": "#van" } ] },
          { "id": "traffic", "collider": { "trigger": true }, "behaviours": [ { "class": "reklamkaza" } ] },
          { "id": "billboard", "collider": { "trigger": true }, "behaviours": [ { "class": "reklamgofin" } ] },
          { "id": "billboard2", "collider": { "trigger": true }, "behaviours": [ { "class": "reklamgofin" } ] },
          { "id": "controls", "canvas": { } },
          { "id": "crash", "canvas": { "enabled": true } }
        ] }
        """;

    /// <summary>
    /// The frame after the load lets the behaviours start before a contact arrives. The caller owns
    /// the fixture and disposes it.
    /// </summary>
    private static SceneFixture NewLevel()
    {
        var f = new SceneFixture(("menu", """{ "objects": [ { "id": "title" } ] }"""), ("level", Level));
        f.Load("level");
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// The other object is built outside the scene and carries just a tag and a collider.
    /// DeliverZone hands the event over directly, so no overlap has to be simulated and the tag
    /// alone decides the outcome.
    /// </summary>
    private static void Touch(SceneFixture f, string zoneId, string tag)
    {
        var other = new SceneObject("other") { Tag = tag }.AddComponent(new Collider());
        f.Runtime.DeliverZone(f.Scene.Find(zoneId)!, other, ZoneEvent.Enter);
    }

    private static Panel Canvas(SceneFixture f, string id) => f.Scene.Find(id)!.GetComponent<Canvas>()!;
    private static RigidBody Body(SceneFixture f) => f.Scene.Find("van")!.GetComponent<RigidBody>()!;

    /// <summary>
    /// The file has the crash canvas enabled and no frame is run, so loading itself must hide it.
    /// </summary>
    [Fact]
    public void The_crash_dialog_is_hidden_before_the_first_frame()
    {
        using var f = new SceneFixture(("level", Level));
        f.Load("level");
        Assert.False(Canvas(f, "crash").Enabled);
    }

    /// <summary>
    /// The tag has to match exactly: a capital letter or a trailing space means no crash. The
    /// second row shows that the crash does not depend on an advert being ready.
    /// </summary>
    [Theory]
    // tag, advert ready, crash
    [InlineData("kaza", true, true)]
    [InlineData("kaza", false, true)]
    [InlineData("Kaza", true, false)]
    [InlineData("KAZA", true, false)]
    [InlineData("kaza ", true, false)]
    [InlineData("Player", true, false)]
    public void A_kaza_contact_swaps_controls_for_the_dialog_freezes_the_body_and_asks_for_an_advert(string tag, bool ready, bool crash)
    {
        // Created before the scene, and so disposed after it, because using declarations are
        // released in reverse order.
        using var ads = new LevelAds(fill: ready);
        using var f = NewLevel();
        Touch(f, "van", tag);
        Assert.Equal(!crash, Canvas(f, "controls").Enabled);
        Assert.Equal(crash, Canvas(f, "crash").Enabled);
        Assert.Equal(crash, Body(f).IsKinematic);
        Assert.Equal(!crash, Body(f).DetectCollisions);
        Assert.Equal(crash && ready ? AdKind.Interstitial : null, ads.ShownAfterUpdate());
    }

    [Fact]
    public void Retry_reloads_the_running_level_by_its_index_with_everything_restored()
    {
        using var f = NewLevel();
        // Kept in the store rather than the scene, so the 40 must outlive a reload that resets the
        // canvases and the body.
        f.Store.SetInt("mypara", 40);
        Touch(f, "van", "kaza");
        f.Find<kazaadmob>().yes();
        f.Frames(1);
        // A retry that loaded index 0 would end in "menu" here.
        Assert.Equal("level", f.Scene.Name);
        Assert.True(Canvas(f, "controls").Enabled);
        Assert.False(Canvas(f, "crash").Enabled);
        Assert.False(Body(f).IsKinematic);
        Assert.True(Body(f).DetectCollisions);
        Assert.Equal(40, f.Store.GetInt("mypara"));
    }

    [Fact]
    public void Giving_up_loads_the_menu()
    {
        using var f = NewLevel();
        Touch(f, "van", "kaza");
        f.Find<kazaadmob>().no();
        f.Frames(1);
        Assert.Equal("menu", f.Scene.Name);
    }

    /// <summary>
    /// The traffic zone checks for the exact tag "kaza", while the billboard asks whatever the tag
    /// is, even an empty one.
    /// </summary>
    [Theory]
    // zone, tag, advert asked for
    [InlineData("traffic", "kaza", true)]
    [InlineData("traffic", "Kaza", false)]
    [InlineData("traffic", "Player", false)]
    [InlineData("billboard", "Player", true)]
    [InlineData("billboard", "", true)]
    public void Advert_zones_ask_for_an_interstitial_and_change_nothing_else(string zone, string tag, bool asked)
    {
        using var ads = new LevelAds(fill: true);
        using var f = NewLevel();
        Touch(f, zone, tag);
        Assert.Equal(asked ? AdKind.Interstitial : null, ads.ShownAfterUpdate());
        Assert.True(Canvas(f, "controls").Enabled);
        Assert.False(Body(f).IsKinematic);
    }

    /// <summary>
    /// In the first row the advert is ready 3.5 s after the first gate but 1.5 s after the second,
    /// and it is shown. In the second row 2.6 s after the second gate is already too late. As 3.5
    /// is more than 2.6, the first row can pass only if the second gate restarted the wait.
    /// </summary>
    [Theory]
    // seconds between the two gates, seconds after the second gate when an advert is ready, advert shown
    [InlineData(2.0, 1.5, true)]
    [InlineData(2.0, 2.6, false)]
    [InlineData(0.0, 1.0, true)]
    public void A_second_advert_gate_renews_a_request_still_waiting(double between, double readyAfter, bool shown)
    {
        using var ads = new LevelAds(fill: false);
        using var f = NewLevel();
        Touch(f, "billboard", "Player");
        ads.Clock.Now += between;
        ads.Service.Update();
        Touch(f, "billboard2", "Player");
        ads.Clock.Now += readyAfter;
        // Updating before the network can fill lets a request that has waited too long lapse
        // first; otherwise the late advert could still be picked up.
        ads.Service.Update();
        ads.Network.FillOn();
        Assert.Equal(shown ? AdKind.Interstitial : null, ads.ShownAfterUpdate());
        // Closing the advert and finding no other shows that two gates did not queue two adverts.
        ads.Service.Close();
        Assert.Null(ads.ShownAfterUpdate());
    }
}
