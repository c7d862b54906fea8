namespace Vanyol.Game.Garage.BodyKit;

/// <summary>The body-kit pieces a stand can sell; what a piece costs depends only on its kind.</summary>
public enum KitPart { FrontBumper, RearBumper, Spoiler, SunVisor, SideSkirt }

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

/// <summary>
/// One piece on offer: its ownership key, the scene-set price test, the offer on the panel, the kit objects
/// shown on the van once owned, and the stock part it replaces (only the crafter's bumpers have one).
/// </summary>
public sealed record KitPiece(KitPart part, string key, Func<int> priceTest, SceneObject offer, SceneObject[] fitted, SceneObject? stock = null);
