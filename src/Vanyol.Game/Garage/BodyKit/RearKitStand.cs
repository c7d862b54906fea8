namespace Vanyol.Game.Garage.BodyKit;

/// <summary>
/// The stands whose kit has a rear bumper, spoiler, sun visor and side skirts with the "arkatamp" names
/// (iveco, master, sprinter, transit); keys are the kit prefix and the piece word. The sprinter adds a front bumper.
/// </summary>
public abstract class RearKitStand<TStand> : BodyKitStand<TStand> where TStand : RearKitStand<TStand>
{
    public int arkatamppara;
    public int guneslikpara;
    public int spoilerpara;
    public int skirtpara;
    public SceneObject arkatampimage = null!;
    public SceneObject arkatampon = null!;
    public SceneObject skirtimage = null!;
    public SceneObject guneslikimage = null!;
    public SceneObject spoilerimage = null!;
    public SceneObject spoiler = null!;
    public SceneObject guneslik = null!;
    public SceneObject etek1 = null!;
    public SceneObject etek2 = null!;

    /// <summary>The first word of the kit's keys: "ivec", "mast", "spr", "trans".</summary>
    protected abstract string KitPrefix { get; }

    /// <summary>Pieces checked before the rear bumper (the sprinter's front bumper).</summary>
    protected virtual IEnumerable<KitPiece> FrontPieces() => [];

    protected override IReadOnlyList<KitPiece> DescribePieces() =>
    [
        .. FrontPieces(),
        new(KitPart.RearBumper, KitPrefix + "arkatamp", () => arkatamppara, arkatampimage, [arkatampon]),
        new(KitPart.Spoiler, KitPrefix + "spoiler", () => spoilerpara, spoilerimage, [spoiler]),
        new(KitPart.SunVisor, KitPrefix + "guneslik", () => guneslikpara, guneslikimage, [guneslik]),
        new(KitPart.SideSkirt, KitPrefix + "skirt", () => skirtpara, skirtimage, [etek1, etek2]),
    ];
}
