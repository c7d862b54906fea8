using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.FitOut;

/// <summary>
/// Fits the parts chosen in the garage to the driven vehicle when a level starts: exactly the exhaust,
/// spoiler and rim set whose selection key holds 1 are shown, all others hidden. Writes nothing.
/// The six vehicles differ only in the key prefix.
/// </summary>
public abstract class LevelFitOut : Behaviour
{
    [MinCount(4)] public SceneObject[] ilklastik = null!;
    [MinCount(4)] public SceneObject[] ikincilastik = null!;
    [MinCount(4)] public SceneObject[] ucunculastik = null!;
    [MinCount(4)] public SceneObject[] dordunculastik = null!;
    [MinCount(4)] public SceneObject[] besincilastik = null!;
    [MinCount(4)] public SceneObject[] altincilastik = null!;
    [MinCount(4)] public SceneObject[] yedincilastik = null!;
    public SceneObject ilkspoiler = null!;
    public SceneObject ikincispoiler = null!;
    public SceneObject ucuncuspoiler = null!;
    public SceneObject dorduncuspoiler = null!;
    public SceneObject besincispoiler = null!;
    public SceneObject ilkegsoz = null!;
    public SceneObject ikinciegsoz = null!;
    public SceneObject ucuncuegsoz = null!;
    public SceneObject dorduncuegsoz = null!;

    private readonly string prefix;

    protected LevelFitOut(string prefix) { this.prefix = prefix; }

    /// <summary>The vehicle this fit-out belongs to.</summary>
    public string VehiclePrefix => prefix;

    public override void onStart() => PartSelection.Apply(Store, prefix, PartsOf);

    private IReadOnlyList<SceneObject?> PartsOf(string item, int position) => item switch
    {
        Keys.Exhaust => new[] { new[] { ilkegsoz, ikinciegsoz, ucuncuegsoz, dorduncuegsoz }[position - 1] },
        Keys.Spoiler => new[] { new[] { ilkspoiler, ikincispoiler, ucuncuspoiler, dorduncuspoiler, besincispoiler }[position - 1] },
        _ => new[] { ilklastik, ikincilastik, ucunculastik, dordunculastik, besincilastik, altincilastik, yedincilastik }[position - 1],
    };
}
