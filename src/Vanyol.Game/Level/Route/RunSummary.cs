using System.Globalization;
using Vanyol.Game.Level.Fuel;
using Vanyol.Game.Progress;
using Vanyol.Platform.Records;

namespace Vanyol.Game.Level.Route;

/// <summary>
/// The end-of-shift screen: passengers, every payment of the shift line by line, fuel bought, time, and the level's
/// best shift. It also tallies the shift's points: a <see cref="SumScore"/> on its "tally" child starts when the
/// screen appears, after the shift's last payment and while game time stands still under the screen, so its copy of
/// the balance is the true one. Each passenger's points go in with <see cref="SumScore.Add"/> (which pays its 6
/// each) and the cash-in button banks them with <see cref="SumScore.savemoney"/>. Nothing else writes the balance
/// while the screen is up, so the tally cannot eat a fare, reward, pickup or purchase.
/// </summary>
public sealed class RunSummary : Behaviour
{
    public PassengerRoute route = null!;
    /// <summary>The screen's lines, top to bottom (nine of them).</summary>
    [MinCount(9)] public Label[] lines = null!;
    public Label best = null!;
    public SceneObject cashIn = null!;

    private bool tallied;
    private int tallyPaid;
    private int cashedIn = -1;
    private int fuelMoney;
    private float fuelLitres;
    private int pickups;
    private bool newBest;
    private RunResult? previousBest;

    /// <summary>Money the shift brought in, as the summary lists it; the balance is the start plus this.</summary>
    public int listedTotal => route.fares + route.stopRewards + pickups - fuelMoney + tallyPaid + Math.Max(0, cashedIn) + other;
    private int other;

    public override void onFrame()
    {
        if (tallied) return;
        tallied = true;
        foreach (var seller in Object.Scene!.Behaviours.OfType<FuelSeller>())
        {
            fuelMoney += seller.moneyTaken;
            fuelLitres += seller.litresSold;
        }
        pickups = Object.Scene.Behaviours.OfType<PickupGate>().Sum(g => g.collected);
        int beforeTally = Store.GetInt(Keys.Money);
        // Whatever moved the balance during the shift that none of the lines above names (the body shop).
        other = beforeTally - route.startBalance - (route.fares + route.stopRewards + pickups - fuelMoney);
        // First onFrame, not onStart: the tally's SumScore has started by now and holds the balance of this moment.
        foreach (var trip in route.trips) SumScore.Add(trip.points);
        tallyPaid = Store.GetInt(Keys.Money) - beforeTally;

        var level = Object.Scene.Name;
        previousBest = Runtime.Results.Best(level);
        newBest = Runtime.Results.Offer(level, new RunResult(route.delivered, route.points, Store.GetInt(Keys.Money) - route.startBalance, route.shiftSeconds));
        Show();
    }

    /// <summary>After the cash-in button's savemoney: the points are in the balance now.</summary>
    public void CashedIn()
    {
        if (cashedIn >= 0) return;
        int before = route.startBalance + route.fares + route.stopRewards + pickups - fuelMoney + other + tallyPaid;
        cashedIn = Store.GetInt(Keys.Money) - before;
        cashIn.SetActive(false);
        Show();
    }

    /// <summary>Another shift on the same level: everything starts afresh.</summary>
    public void Again() => Scenes.LoadScene(Object.Scene!.Index);

    private void Show()
    {
        lines[0].Text = $"Yolcu: {T(route.delivered)} / {T(route.passengers)}   Süre: {Clock(route.shiftSeconds)}";
        lines[1].Text = "Ücretler: " + Signed(route.fares);
        lines[2].Text = "Durak ödülleri: " + Signed(route.stopRewards);
        lines[3].Text = "Yoldan toplanan para: " + Signed(pickups);
        lines[4].Text = $"Mazot: {fuelLitres.ToString("0.#", CultureInfo.InvariantCulture)} L, {Signed(-fuelMoney)}";
        lines[5].Text = other != 0 ? "Diğer (parça, yardım): " + Signed(other) : "";
        lines[6].Text = $"Puan hanesi: {T(route.trips.Count)} × 6 = {Signed(tallyPaid)}";
        lines[7].Text = cashedIn >= 0 ? "Puanlar paraya çevrildi: " + Signed(cashedIn) : $"Puanlar: {T(route.points)} (paraya çevrilebilir)";
        lines[8].Text = $"Toplam: {Signed(listedTotal)}   Para: {T(Store.GetInt(Keys.Money))}";
        best.Text = newBest
            ? (previousBest is { } was ? $"Yeni rekor! Önceki: {T(was.Points)} puan" : "Bu seviyenin ilk rekoru!")
            : previousBest is { } b ? $"En iyi: {T(b.Points)} puan, {Clock(b.Seconds)}" : "";
    }

    private static string T(int v) => DecimalText.Of(v);
    private static string Signed(int v) => (v >= 0 ? "+" : "") + DecimalText.Of(v);
    private static string Clock(float seconds)
    {
        int s = (int)MathF.Round(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
