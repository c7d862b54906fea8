using Vanyol.Game.Garage.Shop;
using Vanyol.Game.Progress;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Tests.Runtime;

/// <summary>The runtime calls only the hooks a class overrides, so it must see overrides inherited from a shared base.</summary>
public class HookTableTests
{
    public static TheoryData<Type, Hooks> Classes => new()
    {
        // a per-vehicle shop inherits its hooks from the shared shop
        { typeof(crafterparcalar), Hooks.Start | Hooks.Frame },
        { typeof(score), Hooks.Frame | Hooks.ZoneEnter },
        { typeof(VehicleController), Hooks.Create | Hooks.Start | Hooks.Frame | Hooks.PhysicsStep },
        // methods that only share a hook's name are not hooks: the runtime never calls them
        { typeof(NamesOnly), Hooks.None },
        { typeof(BelowNamesOnly), Hooks.Gui },
    };

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the hooks' own names")]
    private class NamesOnly : Behaviour
    {
        public virtual void onFrame(int times) => Times = times;
        public void onZoneEnter(string name) => Name = name;
        public int Times;
        public string Name = "";
    }

    private sealed class BelowNamesOnly : NamesOnly
    {
        public override void onFrame(int times) { }
        public override void onGui() { }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_class_has_exactly_the_hooks_it_or_its_bases_override(Type type, Hooks expected) =>
        Assert.Equal(expected, HookTable.Of(type));
}
