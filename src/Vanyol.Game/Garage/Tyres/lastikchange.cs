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
            var key = Keys.TyreSet(position);
            if (Store.GetInt(key) != 1) continue;
            var set = sets[position - 1];
            if (set == null)
            {
                // The scene is wrong for this choice; say so and still dress the van with the other chosen sets.
                Log.Error($"lastikchange on #{Object.Id}: tyre set \"{key}\" is chosen (its key holds 1) but the scene gives it no wheels");
                continue;
            }
            for (int i = 0; i < set.Length && i < PartSelection.WheelsPerSet; i++) set[i]?.SetActive(true);
        }
    }
}
