using Vanyol.Game.Garage.Tyres;
using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Stand;

/// <summary>
/// The vehicle on the garage turntable wears what the shops and the tyre screen have chosen, live:
/// every frame it shows the selected exhaust, spoiler, rim set and tyre set and hides the others.
/// It finds the model's parts by their ids (egsoz1, spoiler1, jant1_0, lastik1_0, ...).
/// </summary>
public sealed class GarageStand : Behaviour
{
    /// <summary>The vehicle prefix whose selection keys this stand shows.</summary>
    public string prefix = "";

    private readonly Dictionary<(string item, int position), SceneObject?[]> parts = new();
    private Func<string, int, IReadOnlyList<SceneObject?>?> partsOf = null!;
    private readonly SceneObject?[][] tyreSets = new SceneObject?[TyreSets.Count][];

    public override void onStart()
    {
        var own = Object.Id + "/";
        var byId = Object.SelfAndDescendants().Where(o => o.Id.StartsWith(own, StringComparison.Ordinal))
            .ToDictionary(o => o.Id[own.Length..], StringComparer.Ordinal);
        SceneObject? Find(string id) => byId.TryGetValue(id, out var o) ? o : null;
        SceneObject?[] Wheels(string stem) => Enumerable.Range(0, PartSelection.WheelsPerSet).Select(w => Find($"{stem}_{w}")).ToArray();

        foreach (var item in PartKinds.InOrder)
            for (int position = 1; position <= Keys.CountOf(item); position++)
                parts[(item, position)] = item == Keys.Rim ? Wheels(Keys.Rim + position) : new[] { Find(item + position) };
        for (int set = 1; set <= TyreSets.Count; set++) tyreSets[set - 1] = Wheels(Keys.Tyre + set);
        partsOf = (item, position) => parts[(item, position)];
    }

    public override void onFrame()
    {
        PartSelection.Apply(Store, prefix, partsOf);
        for (int set = 1; set <= TyreSets.Count; set++)
        {
            bool shown = Store.GetInt(Keys.TyreSet(set)) == 1;
            foreach (var wheel in tyreSets[set - 1]) wheel?.SetActive(shown);
        }
    }
}
