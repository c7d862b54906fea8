using System.Reflection;
using Vanyol.Game.Garage.FitOut;
using Vanyol.Game.Level.Props;
using Vanyol.Platform.Scenes;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Tests.Scenes;

/// <summary>Scene files and scripts give every behaviour field one name: the game's as spelt, the platform's lower-cased.</summary>
public class SceneNamesTests
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Theory]
    // The platform's vehicle keeps the names its templates and scripts have always used, and only those.
    [InlineData(typeof(VehicleController), "fuelCapacity", "FuelCapacity")]
    [InlineData(typeof(VehicleController), "FuelCapacity", null)]
    // The game's fields are named exactly as the code spells them, upper-case ones too, inherited ones too.
    [InlineData(typeof(light2), "Red", "Red")]
    [InlineData(typeof(light2), "red", null)]
    [InlineData(typeof(crafterlevelparcalar), "ilkegsoz", "ilkegsoz")]
    [InlineData(typeof(crafterlevelparcalar), "Ilkegsoz", null)]
    public void A_scene_name_finds_exactly_its_field(Type type, string name, string? field)
    {
        var found = SceneNames.Field(type, name, Any);
        Assert.Equal(field, found?.Name);
        if (found != null) Assert.Equal(name, SceneNames.Of(found));
    }

    [Theory]
    [InlineData("speedKmh", "SpeedKmh")]
    [InlineData("SpeedKmh", null)]
    [InlineData("position", "Position")]
    public void A_script_reads_the_vehicle_s_figures_by_their_lower_case_names(string name, string? property)
    {
        Assert.Equal(property, SceneNames.Property(typeof(VehicleController), name, Any)?.Name);
    }
}
