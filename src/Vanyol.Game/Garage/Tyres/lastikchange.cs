using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Tyres;

/// <summary>
/// Shows the tyre sets chosen on the tyre screen when the scene starts: every set whose key holds 1.
/// It only ever shows; a set whose key is anything else keeps the look the scene gave it.
/// The tyre keys have no vehicle prefix, so one choice dresses every vehicle.
/// </summary>
public sealed class lastikchange : Behaviour
{
    [Optional, MinCount(4)] public SceneObject[]? ilklastik;
    [Optional, MinCount(4)] public SceneObject[]? ikincilastik;
    [Optional, MinCount(4)] public SceneObject[]? ucunculastik;
    [Optional, MinCount(4)] public SceneObject[]? dordunculastik;
    [Optional, MinCount(4)] public SceneObject[]? besincilastik;
    [Optional, MinCount(4)] public SceneObject[]? altincilastik;
    [Optional, MinCount(4)] public SceneObject[]? yedincilastik;

    public override void onStart()
    {
        var sets = new[] { ilklastik, ikincilastik, ucunculastik, dordunculastik, besincilastik, altincilastik, yedincilastik };
        for (int position = 1; position <= TyreSets.Count; position++)
        {
            if (Store.GetInt(Keys.TyreSet(position)) != 1) continue;
            // A chosen set the scene left out is skipped rather than stopping the pass.
            var set = sets[position - 1];
            if (set == null) continue;
            for (int i = 0; i < set.Length && i < PartSelection.WheelsPerSet; i++) set[i]?.SetActive(true);
        }
    }
}
