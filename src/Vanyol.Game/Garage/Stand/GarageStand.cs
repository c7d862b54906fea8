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

    private readonly Dictionary<string, SceneObject> parts = new(StringComparer.Ordinal);

    public override void onStart()
    {
        var own = Object.Id + "/";
        foreach (var o in Object.SelfAndDescendants())
            if (o.Id.StartsWith(own, StringComparison.Ordinal)) parts[o.Id[own.Length..]] = o;
    }

    public override void onFrame()
    {
        PartSelection.Apply(Store, prefix, PartsOf);
        for (int set = 1; set <= TyreSets.Count; set++)
        {
            bool shown = Store.GetInt(Keys.TyreSet(set)) == 1;
            foreach (var wheel in Wheels("lastik" + set)) wheel?.SetActive(shown);
        }
    }

    private IReadOnlyList<SceneObject?> PartsOf(string item, int position) => item switch
    {
        Keys.Rim => Wheels("jant" + position),
        _ => new[] { Part(item + position) },
    };

    private SceneObject?[] Wheels(string stem) =>
        Enumerable.Range(0, PartSelection.WheelsPerSet).Select(w => Part($"{stem}_{w}")).ToArray();

    private SceneObject? Part(string id) => parts.TryGetValue(id, out var o) ? o : null;
}
