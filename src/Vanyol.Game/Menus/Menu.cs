using Vanyol.Game.Progress;

namespace Vanyol.Game.Menus;

/// <summary>
/// The main menu's controls: launch a level behind the loading panel, the rewarded 250 bonus, the publisher's
/// links, quit and erase. Keeps the balance it read this frame as the base of the bonus; shows no balance itself.
/// </summary>
public class Menu : Behaviour
{
    public const int Bonus = 250;
    /// <summary>The settings file with the eight addresses, one under each link operation's name.</summary>
    public const string LinksFile = "links";

    private static readonly string[] Levels = { "level1", "level2", "level3", "level4", "level5", "level6" };

    public int toplampara;
    public Panel loadcanvas;
    public SceneObject reklampanel;
    public SceneObject odulpanel;

    public override void onStart() => toplampara = Store.GetInt(Keys.Money);
    public override void onFrame() => toplampara = Store.GetInt(Keys.Money);

    public void LevelAc(string kacincilevel)
    {
        foreach (var level in Levels)
        {
            if (kacincilevel != level) continue;
            // The order differs for the first level only; the load happens after this call either way,
            // so the panel covers the menu while the level loads.
            if (level == "level1")
            {
                loadcanvas.Enabled = true;
                Scenes.LoadScene(level);
            }
            else
            {
                Scenes.LoadScene(level);
                loadcanvas.Enabled = true;
            }
        }
    }

    public void ShowRewardedAd() => AdService.showRewarded(RewardedReklamGosterildi);

    /// <summary>Pays the bonus for a watched video; what the advert says it pays is not used.</summary>
    public void RewardedReklamGosterildi(Reward odul)
    {
        // A reward that arrives after the menu was left would otherwise pay on a stale copy and undo
        // whatever was earned since; the running menu's copy is this frame's balance anyway.
        if (!IsLive) toplampara = Store.GetInt(Keys.Money);
        toplampara += Bonus;
        Store.SetInt(Keys.Money, toplampara);
        reklampanel.SetActive(false);
        odulpanel.SetActive(true);
    }

    public void instagram() => OpenWhenOnline(nameof(instagram));
    public void face() => OpenWhenOnline(nameof(face));
    public void youtube() => OpenWhenOnline(nameof(youtube));

    public void promoA() => Open(nameof(promoA));
    public void promoB() => Open(nameof(promoB));
    public void promoC() => Open(nameof(promoC));
    public void promoD() => Open(nameof(promoD));
    public void promoE() => Open(nameof(promoE));

    public void exitOn() => App.Quit();

    /// <summary>Erases all progress. Running screens keep their copies; balance displays show 0 from the next frame.</summary>
    public void delete() => Store.DeleteAll();

    private void OpenWhenOnline(string link)
    {
        if (App.Reachability == NetworkReachability.NotReachable)
        {
            Log.Log("internet yok");
            return;
        }
        Open(link);
    }

    private void Open(string link)
    {
        var address = Settings.Text(LinksFile, link);
        if (address == null)
        {
            Log.Error($"no address for \"{link}\" in settings/{LinksFile}.json");
            return;
        }
        App.OpenUrl(address);
    }
}
