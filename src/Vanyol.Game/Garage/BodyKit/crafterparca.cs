/*
 * Describes the crafter's pieces to BodyKitStand, which refits owned ones every frame and sells
 * them through the public methods at the end. The list is built once, on first use, so the scene
 * objects must be set before the first frame or purchase.
 */
namespace Vanyol.Game.Garage.BodyKit;

/// <summary>The crafter's stand: five pieces, and kit bumpers that replace the van's stock bumpers.</summary>
public sealed class crafterparca : BodyKitStand<crafterparca>
{
    public Panel crafterparcacanvas = null!;
    /// <summary>
    /// A threshold, not the charge: at 200, a balance of 200 is refused, while 201 passes and
    /// leaves 1. The lambda reads the field at each purchase, so later changes count.
    /// </summary>
    public int ontamppara;
    public int arktamppara;
    public int guneslikpara;
    public int spoilerpara;
    public int skirtpara;
    public SceneObject skirtimage = null!;
    public SceneObject guneslikimage = null!;
    public SceneObject spoilerimage = null!;
    public SceneObject ontampimage = null!;
    public SceneObject ontamp = null!;
    public SceneObject arktampimage = null!;
    public SceneObject arktamp = null!;
    public SceneObject spoiler = null!;
    public SceneObject guneslik = null!;
    public SceneObject etek1 = null!;
    public SceneObject etek2 = null!;
    /// <summary>
    /// Hidden by Fit on every frame in which the bumper's key is 1, so switching it on elsewhere
    /// does not last.
    /// </summary>
    public SceneObject orjontamp = null!;
    public SceneObject orjarktamp = null!;

    protected override Panel OfferPanel => crafterparcacanvas;

    protected override IReadOnlyList<KitPiece> DescribePieces() =>
    [
        new(KitPart.FrontBumper, "crfontamp", () => ontamppara, ontampimage, [ontamp], orjontamp),
        // The crafter's rear bumper is spelt "arktamp", key included.
        new(KitPart.RearBumper, "crfarktamp", () => arktamppara, arktampimage, [arktamp], orjarktamp),
        new(KitPart.Spoiler, "crfspoiler", () => spoilerpara, spoilerimage, [spoiler]),
        new(KitPart.SunVisor, "crfguneslik", () => guneslikpara, guneslikimage, [guneslik]),
        new(KitPart.SideSkirt, "crfskirt", () => skirtpara, skirtimage, [etek1, etek2]),
    ];

    public void crafterontamp() => Buy(KitPart.FrontBumper);
    public void crafterarktamp() => Buy(KitPart.RearBumper);
    public void crafterspoiler() => Buy(KitPart.Spoiler);
    public void crafterguneslik() => Buy(KitPart.SunVisor);
    /// <summary>
    /// Charges 200 through the default arm of AmountOf, once for both skirt objects.
    /// </summary>
    public void crafterskirt() => Buy(KitPart.SideSkirt);
}
