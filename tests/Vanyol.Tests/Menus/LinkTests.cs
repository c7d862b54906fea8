using Vanyol.Game.Menus;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Menus;

public class LinkTests
{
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
        Assert.Equal(new[] { "error: no address for \"promoC\" in settings/links.json" }, m.Logged());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    public void An_address_that_is_not_http_is_refused(string address)
    {
        using var m = new MenuScene(links: $$"""{ "promoA": "{{address.Replace("\"", "\\\"")}}" }""");
        m.Menu.promoA();
        Assert.Empty(m.Fixture.App.Opened);
        Assert.Contains(m.Logged(), l => l.StartsWith("error: refused to open"));
    }
}
