namespace Vanyol.Game.Garage.BodyKit;

/// <summary>The body-kit pieces a stand can sell; what a piece costs depends only on its kind.</summary>
public enum KitPart { FrontBumper, RearBumper, Spoiler, SunVisor, SideSkirt }

/// <summary>
/// One piece on offer: its ownership key, the scene-set price test, the offer on the panel, the kit objects
/// shown on the van once owned, and the stock part it replaces (only the crafter's bumpers have one).
/// </summary>
public sealed record KitPiece(KitPart part, string key, Func<int> priceTest, SceneObject offer, SceneObject[] fitted, SceneObject? stock = null);
