using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Tyres;

/// <summary>
/// The garage's tyre screen: choosing a set writes 1 to its tyre key and 0 to the six others, so exactly
/// one set is fitted; a mark beside each set shows which one that is. Tyres cost nothing.
/// </summary>
public sealed class TyreScreen : Behaviour
{
    /// <summary>One mark per set, in set order, shown beside the chosen set.</summary>
    [MinCount(TyreSets.Count)] public SceneObject[] marks = null!;

    public override void onFrame()
    {
        for (int set = 1; set <= TyreSets.Count && set <= marks.Length; set++)
            marks[set - 1].SetActive(Store.GetInt(Keys.TyreSet(set)) == 1);
    }

    private void Choose(int chosen)
    {
        for (int set = 1; set <= TyreSets.Count; set++)
            Store.SetInt(Keys.TyreSet(set), set == chosen ? 1 : 0);
    }

    public void ilklastikselect() => Choose(1);
    public void ikincilastikselect() => Choose(2);
    public void ucunculastikselect() => Choose(3);
    public void dordunculastikselect() => Choose(4);
    public void besincilastikselect() => Choose(5);
    public void altincilastikselect() => Choose(6);
    public void yedincilastikselect() => Choose(7);
}
