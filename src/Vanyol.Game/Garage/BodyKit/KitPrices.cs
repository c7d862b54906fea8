namespace Vanyol.Game.Garage.BodyKit;

/// <summary>What each kind of body-kit piece costs.</summary>
public static class KitPrices
{
    /// <summary>The amount a purchase takes, the same at every stand (the price-test field only decides whether it may).</summary>
    public static int AmountOf(KitPart part) => part switch
    {
        KitPart.Spoiler => 150,
        KitPart.SunVisor => 50,
        _ => 200,
    };
}
