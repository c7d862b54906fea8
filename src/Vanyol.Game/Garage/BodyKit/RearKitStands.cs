/*
 * Ties four van stands to the shared rear-kit logic: each class supplies its panel and key prefix,
 * and its public methods pass one kind of piece to Buy. Buy looks that piece up in the list
 * RearKitStand describes, tests the balance copy against the scene-set price field, and charges
 * the amount from KitPrices. Since each class names itself as the type argument, its static
 * balance copy is separate from those of the other stands.
 */
namespace Vanyol.Game.Garage.BodyKit;

public sealed class ivecoparca : RearKitStand<ivecoparca>
{
    public Panel ivecoparcacanvas = null!;
    protected override Panel OfferPanel => ivecoparcacanvas;
    /// <summary>
    /// Joined to a piece word it forms the store key, so "ivec" and "spoiler" give "ivecspoiler";
    /// changing it would orphan ownership already saved.
    /// </summary>
    protected override string KitPrefix => "ivec";

    public void ivecoarkatamp() => Buy(KitPart.RearBumper);
    public void ivecospoiler() => Buy(KitPart.Spoiler);
    public void ivecoguneslik() => Buy(KitPart.SunVisor);
    public void ivecoskirt() => Buy(KitPart.SideSkirt);
}

/// <summary>The master kit; in this game it is fitted to the magirus.</summary>
public sealed class masterparca : RearKitStand<masterparca>
{
    public Panel masterparcacanvas = null!;
    protected override Panel OfferPanel => masterparcacanvas;
    protected override string KitPrefix => "mast";

    public void masterarkatamp() => Buy(KitPart.RearBumper);
    public void masterspoiler() => Buy(KitPart.Spoiler);
    public void masterguneslik() => Buy(KitPart.SunVisor);
    public void masterskirt() => Buy(KitPart.SideSkirt);
}

public sealed class transitparca : RearKitStand<transitparca>
{
    public Panel transitparcacanvas = null!;
    protected override Panel OfferPanel => transitparcacanvas;
    protected override string KitPrefix => "trans";

    public void transitarkatamp() => Buy(KitPart.RearBumper);
    public void transitspoiler() => Buy(KitPart.Spoiler);
    public void transitguneslik() => Buy(KitPart.SunVisor);
    public void transitskirt() => Buy(KitPart.SideSkirt);
}

/// <summary>The sprinter's stand: the rear kit and a front bumper (no stock bumpers to hide).</summary>
public sealed class sprinterparca : RearKitStand<sprinterparca>
{
    public Panel sprinterparcacanvas = null!;
    public int ontamppara;
    public SceneObject ontampimage = null!;
    public SceneObject ontampon = null!;
    protected override Panel OfferPanel => sprinterparcacanvas;
    protected override string KitPrefix => "spr";
    /// <summary>
    /// Without this entry Buy(KitPart.FrontBumper) would throw, because First finds no match. The
    /// key is spelt out in full, so it does not follow a change of KitPrefix.
    /// </summary>
    protected override IEnumerable<KitPiece> FrontPieces() => [new(KitPart.FrontBumper, "sprontamp", () => ontamppara, ontampimage, [ontampon])];

    public void sprinterontamp() => Buy(KitPart.FrontBumper);
    public void sprinterarkatamp() => Buy(KitPart.RearBumper);
    public void sprinterspoiler() => Buy(KitPart.Spoiler);
    public void sprinterguneslik() => Buy(KitPart.SunVisor);
    public void sprinterskirt() => Buy(KitPart.SideSkirt);
}
