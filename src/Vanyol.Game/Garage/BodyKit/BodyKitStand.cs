using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.BodyKit;

/// <summary>
/// A body-kit stand: a zone with a panel of offers that opens while the player is inside. A purchase marks the
/// piece owned, takes its amount from the stand's copy of the balance and fits it to the van; every frame every
/// owned piece is fitted again, so bought pieces appear whenever the scene loads.
/// <typeparamref name="TStand"/> gives each stand class its own balance copy, shared by all stands of that class.
/// </summary>
public abstract class BodyKitStand<TStand> : Behaviour, IRunWideState where TStand : BodyKitStand<TStand>
{
    /// <summary>The balance copy of this stand class: loaded at every start of one of its stands, lowered by each purchase.</summary>
    public static int toplampara;

    /// <summary>Each stand class keeps its own copy for the run; a new run starts it at 0.</summary>
    public static void ResetStatics() => toplampara = 0;

    private IReadOnlyList<KitPiece>? pieces;

    /// <summary>The stand's panel of offers.</summary>
    protected abstract Panel OfferPanel { get; }

    /// <summary>The stand's pieces in the order the frame check visits them.</summary>
    protected abstract IReadOnlyList<KitPiece> DescribePieces();

    // Built on first use: the scene sets the objects after construction.
    private IReadOnlyList<KitPiece> Pieces => pieces ??= DescribePieces();

    public override void onCreate() => OfferPanel.Enabled = false;

    public override void onStart() => toplampara = Store.GetInt(Keys.Money);

    public override void onZoneEnter(Collider other)
    {
        if (other.Tag == "Player") OfferPanel.Enabled = true;
    }

    public override void onZoneExit(Collider other)
    {
        if (other.Tag == "Player") OfferPanel.Enabled = false;
    }

    public override void onFrame()
    {
        var all = Pieces;
        for (int i = 0; i < all.Count; i++)
            if (Store.GetInt(all[i].key) == 1) Fit(all[i]);
    }

    /// <summary>Sells one piece if the balance copy is above its price test; owned or not, it charges again.</summary>
    protected void Buy(KitPart part)
    {
        var piece = Pieces.First(p => p.part == part);
        if (toplampara <= piece.priceTest()) return;
        Store.SetInt(piece.key, 1);
        // The copy, not a fresh read, pays: money earned elsewhere since the stand started is overwritten.
        toplampara -= KitPrices.AmountOf(part);
        Store.SetInt(Keys.Money, toplampara);
        Fit(piece);
    }

    private static void Fit(KitPiece piece)
    {
        piece.offer.SetActive(false);
        foreach (var o in piece.fitted) o.SetActive(true);
        piece.stock?.SetActive(false);
    }
}
