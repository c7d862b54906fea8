/*
 * Drives the Menu behaviour of a MenuScene directly and checks what it leaves in the store, the
 * scene and the runtime. The balance lives in the store under "mypara"; toplampara is a copy that
 * the menu refreshes once a frame, so several tests place a frame, or leave one out, to tell the
 * two apart. The remaining tests cover level launches, the rewarded advert, quitting and the back
 * key.
 */
using Vanyol.Platform.Ads;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Menus;

public class MenuTests
{
    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level6")]
    public void A_level_launch_shows_the_loading_panel_and_loads_after_the_call(string level)
    {
        using var m = new MenuScene();
        m.Menu.LevelAc(level);
        Assert.True(m.Menu.loadcanvas.Enabled);
        // The load is only queued by the call: the name is pending while the menu is still the
        // active scene, which leaves the loading panel a scene to show in.
        Assert.Equal(level, m.Fixture.Runtime.Scenes.PendingName);
        Assert.Equal("menu", m.Fixture.Scene.Name);
    }

    /// <summary>
    /// Names are matched exactly, including case and spaces. "menu" is a scene of this fixture and
    /// is still not accepted as a level.
    /// </summary>
    [Theory]
    [InlineData("Level1")]
    [InlineData("LEVEL2")]
    [InlineData("level7")]
    [InlineData("level0")]
    [InlineData(" level1")]
    [InlineData("")]
    [InlineData("menu")]
    public void Any_other_level_name_does_nothing(string name)
    {
        using var m = new MenuScene();
        m.Menu.LevelAc(name);
        Assert.False(m.Menu.loadcanvas.Enabled);
        Assert.False(m.Fixture.Runtime.Scenes.HasPendingLoad);
    }

    [Fact]
    public void The_balance_copy_follows_the_store_every_frame()
    {
        using var m = new MenuScene(f => f.Store.SetInt("mypara", 40));
        Assert.Equal(40, m.Menu.toplampara);
        m.Fixture.Store.SetInt("mypara", 75);
        m.Fixture.Frames(1);
        Assert.Equal(75, m.Menu.toplampara);
    }

    [Fact]
    public void Two_rewards_in_a_row_pay_500_hide_the_offer_and_leave_the_reward_panel_shown()
    {
        using var m = new MenuScene(f => f.Store.SetInt("mypara", 10));
        m.Menu.RewardedReklamGosterildi(new Reward("coins", 250));
        m.Fixture.Frames(1);
        m.Menu.RewardedReklamGosterildi(new Reward("gems", 1));
        // 10 + 250 + 250. The second reward carries an amount of 1 and still pays 250, so the
        // amount in the Reward does not count.
        Assert.Equal(510, m.Money);
        Assert.False(m.Obj("offer").ActiveSelf);
        Assert.True(m.Obj("reward").ActiveSelf);
    }

    [Fact]
    public void The_bonus_is_added_to_the_balance_read_this_frame()
    {
        using var m = new MenuScene(f => f.Store.SetInt("mypara", 10));
        m.Fixture.Store.SetInt("mypara", 90);
        m.Fixture.Frames(1);
        m.Menu.RewardedReklamGosterildi(default);
        Assert.Equal(340, m.Money);
    }

    [Fact]
    public void An_erase_then_a_bonus_stores_250_and_the_copy_reads_0_from_the_next_frame()
    {
        using var m = new MenuScene(f => { f.Store.SetInt("mypara", 1000); f.Store.SetString("name", "Ali"); });
        m.Menu.delete();
        Assert.Empty(m.Fixture.Store.Entries());
        // The erase empties the store at once, but the copy keeps 1000 until the next frame
        // refreshes it.
        Assert.Equal(1000, m.Menu.toplampara);
        m.Fixture.Frames(1);
        Assert.Equal(0, m.Menu.toplampara);
        m.Menu.RewardedReklamGosterildi(default);
        Assert.Equal(250, m.Money);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_menu_was_left_adds_to_the_balance_of_then()
    {
        using var m = new MenuScene(f => f.Store.SetInt("mypara", 100));
        // Held before the launch because m.Menu searches the current scene, and level1 has no
        // menu.
        var menu = m.Menu;
        menu.LevelAc("level1");
        m.Fixture.Frames(1);
        Assert.Equal("level1", m.Fixture.Scene.Name);
        m.Fixture.Store.SetInt("mypara", 130);     // earned in the level
        menu.RewardedReklamGosterildi(default);
        // 130 + 250. Adding to the menu's last copy, 100, would give 350 and lose what the level
        // earned.
        Assert.Equal(380, m.Money);
    }

    [Fact]
    public void The_offer_asks_the_advert_service_for_a_video_whose_reward_pays_the_bonus()
    {
        var network = new ScriptedAdNetwork();
        var service = new AdService(network, () => 0, new Vanyol.Platform.Diagnostics.DebugLog());
        try
        {
            using var m = new MenuScene(f => f.Store.SetInt("mypara", 5));
            network.FillOn();
            m.Menu.ShowRewardedAd();
            service.Update();
            Assert.NotNull(service.Showing);
            // Showing the video pays nothing yet; the 250 arrive with the Update after Finish.
            Assert.Equal(5, m.Money);
            service.Finish();
            service.Update();
            Assert.Equal(255, m.Money);
        }
        finally { service.Shutdown(); }
    }

    [Fact]
    public void Quit_asks_the_application_to_end()
    {
        using var m = new MenuScene();
        m.Menu.exitOn();
        Assert.True(m.Fixture.App.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_reloads_the_menu_even_from_the_menu(bool pressed)
    {
        using var m = new MenuScene();
        var before = m.Fixture.Scene;
        m.Fixture.Runtime.Input.BackPressed = pressed;
        m.Fixture.Frames(1);
        Assert.Equal("menu", m.Fixture.Scene.Name);
        // The scene's name is the same either way, so a reload shows only as a new scene object.
        Assert.Equal(pressed, !ReferenceEquals(before, m.Fixture.Scene));
    }
}
