using Vanyol.Game.Progress;
using Vanyol.Platform.Progress;

namespace Vanyol.Game.Garage;

/// <summary>
/// Shows a vehicle's chosen exhaust, spoiler and rim set: a part is visible exactly when its selection key
/// holds 1, hidden for any other value. Used by the level fit-out once and by the garage stand every frame.
/// </summary>
public static class PartSelection
{
    /// <summary>A rim set is four wheel objects; anything after the fourth keeps the look the scene gave it.</summary>
    public const int WheelsPerSet = 4;

    /// <param name="partsOf">The objects of a part (one for an exhaust or spoiler, the wheels of a rim set), or null when absent.</param>
    public static void Apply(ProgressStore store, string prefix, Func<string, int, IReadOnlyList<SceneObject?>?> partsOf)
    {
        foreach (var item in PartKinds.InOrder)
            for (int position = 1; position <= Keys.CountOf(item); position++)
            {
                // Each key is read just before its own objects are set.
                bool shown = store.GetInt(Keys.Selection(prefix, item, position)) == 1;
                var parts = partsOf(item, position);
                if (parts == null) continue;
                for (int i = 0; i < parts.Count && i < WheelsPerSet; i++) parts[i]?.SetActive(shown);
            }
    }
}
