using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Shop;

/// <summary>
/// Marks on a shop screen beside the part of one kind that is fitted: mark k shows while part k's
/// selection key holds 1. Purely a display; the shop itself does not mark its choice.
/// </summary>
public sealed class FittedMarks : Behaviour
{
    public string prefix = "";
    /// <summary>The kind: "egsoz", "spoiler" or "jant".</summary>
    public string item = "";
    /// <summary>One mark per part of the kind, stock part first.</summary>
    public SceneObject[] marks = null!;

    private int count;

    public override void onStart()
    {
        count = item is Keys.Exhaust or Keys.Spoiler or Keys.Rim ? Math.Min(Keys.CountOf(item), marks.Length) : 0;
        if (count == 0) Log.Error($"FittedMarks on #{Object.Id}: \"{item}\" is not a part kind");
    }

    public override void onFrame()
    {
        for (int position = 1; position <= count; position++)
            marks[position - 1].SetActive(Store.GetInt(Keys.Selection(prefix, item, position)) == 1);
    }
}
