/*
 * Checks the points and money arithmetic of SumScore in a wallet scene that starts with a balance
 * of 100. Score and my_param are static: the first counts points, the second is a copy of the
 * balance taken when the scene starts. Add changes the points and pays 6 money, and savemoney
 * writes the copy plus the points to the balance.
 */
using Vanyol.Game.Progress;

namespace Vanyol.Tests.Progress;

public class SumScoreTests
{
    /// <summary>
    /// Zero falls on the "removed" side, and a negative amount keeps its minus sign in the text.
    /// </summary>
    [Theory]
    [InlineData(5, "5 points added", 5)]
    [InlineData(0, "0 points removed", 0)]
    [InlineData(-3, "-3 points removed", -3)]
    public void Add_logs_counts_the_points_and_pays_six_whatever_the_amount(int points, string line, int score)
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        SumScore.Add(points);
        Assert.Equal(new[] { line }, w.Logged());
        Assert.Equal(score, SumScore.Score);
        Assert.Equal(106, w.Money);
        Assert.Equal(106, SumScore.my_param);
    }

    [Fact]
    public void Subtract_is_add_of_the_negated_amount_and_also_pays_six()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        SumScore.Add(10);
        SumScore.Subtract(5);
        Assert.Equal(new[] { "10 points added", "-5 points removed" }, w.Logged());
        Assert.Equal(5, SumScore.Score);
        // Both calls pay: 100 + 6 + 6 = 112, although the second takes points away.
        Assert.Equal(112, w.Money);
    }

    [Fact]
    public void Savemoney_banks_the_points_resets_them_and_logs_the_balance()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        SumScore.Add(20);
        // Drops the line logged by Add, so that only savemoney's own output is compared.
        w.Fixture.Lines.Clear();
        w.Fixture.Find<SumScore>().savemoney();
        // 100 + 6 for the Add + 20 points = 126.
        Assert.Equal(126, w.Money);
        Assert.Equal(0, SumScore.Score);
        Assert.Equal(new[] { "126" }, w.Logged());
    }

    [Fact]
    public void Savemoney_with_no_points_writes_the_start_copy_back_over_later_changes()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        // Changes the balance but not the copy, which still holds 100, so savemoney writes 100 + 0
        // over the 900.
        w.SetMoney(900);
        w.Fixture.Find<SumScore>().savemoney();
        Assert.Equal(100, w.Money);
    }

    [Fact]
    public void Points_outlive_the_scene_and_the_copy_is_reloaded_by_the_next_start()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        SumScore.Add(4);
        w.SetMoney(300);
        // The new scene's start reads the 300 into the copy, replacing 106, while the static score
        // stays at 4.
        w.Fixture.Load("level");
        w.Fixture.Frames(1);
        Assert.Equal(4, SumScore.Score);
        Assert.Equal(300, SumScore.my_param);
        Assert.Equal("4", w.Text("points"));
    }
}
