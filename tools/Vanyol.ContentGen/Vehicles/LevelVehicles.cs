/*
 * Wraps a finished vehicle model in the object a level drives: collider, body, behaviours, and the
 * model itself as a child named "model". The behaviours reach the model's parts by path, so the
 * ids written here must match those VehicleModel gives its parts. Sizes come from the model,
 * driving figures from Handling, and the fit-out class from VehicleClasses by vehicle prefix.
 */
using System.Text.Json.Nodes;
using Vanyol.Game.Garage.Models;
using Vanyol.Game.Garage.Paint;
using Vanyol.Game.Garage.Tyres;
using Vanyol.Game.Progress;
using Vanyol.Platform.Scenes;
using Vanyol.Platform.Vehicles;
using static Vanyol.ContentGen.J;

namespace Vanyol.ContentGen.Vehicles;

/// <summary>The drivable variant of a model, as a level places it: "vehicles/prefix_level".</summary>
public static class LevelVehicles
{
    /// <summary>
    /// Reads only the measurements and names of the built model; its parts come in through the
    /// "vehicles/" template, which must therefore be generated under the same prefix.
    /// </summary>
    public static JsonObject Template(BuiltModel built)
    {
        var m = built.Model;
        // Paths start at the child "model" added at the end of the object; renaming that child
        // breaks every path built from this stem.
        string prefix = m.Prefix, model = "#model/";
        // FitOut throws when no class belongs to the prefix, so a vehicle without one stops the
        // generation here.
        var fit = O(("class", VehicleClasses.FitOut(prefix)));
        // The fit-out holds each rim design under the tyre-set word, as its fields are named.
        for (int k = 1; k <= Keys.CountOf(Keys.Rim); k++) fit[Keys.TyreSet(k)] = Strings(Wheels(model + $"jant{k}_"));
        // k counts from 1 as in the part ids, while Ordinals is indexed from 0. The count comes
        // from Keys but the parts from VehicleModel, which builds five spoilers, four exhausts and
        // seven rims; a larger count would write paths to parts that do not exist.
        for (int k = 1; k <= Keys.CountOf(Keys.Spoiler); k++) fit[Keys.Ordinals[k - 1] + Keys.Spoiler] = $"{model}spoiler{k}";
        for (int k = 1; k <= Keys.CountOf(Keys.Exhaust); k++) fit[Keys.Ordinals[k - 1] + Keys.Exhaust] = $"{model}egsoz{k}";
        var tyres = O(("class", nameof(lastikchange)));
        // Here the count is taken from the model's own tyre table, so a set added there is listed
        // without a change here.
        for (int k = 1; k <= VehicleModel.TyreSets; k++) tyres[Keys.TyreSet(k)] = Strings(Wheels(model + $"lastik{k}_"));
        // The collider's centre is at half the height, so its bottom lies at the object's origin
        // on the ground. The wheel base is the distance between the axles: Zf 1.8 and Zr -1.7 give
        // 3.5. StoredPaint gets the same material name the body panels use, which is what ties the
        // stored colour to them.
        return O(
            ("comment", $"The drivable {prefix} of a level: place it as {{ \"id\": \"van\", \"template\": \"vehicles/{prefix}_level\" }}."
                        + " Its model is the child \"model\", so the parts are \"#van/model/egsoz1\", \"#van/model/door\", \"#van/model/kit_...\";"
                        + " the content generator's VehicleModel lists them all."),
            ("object", O(
                ("id", "van"), ("tag", "Player"),
                ("collider", O(("shape", "box"), ("size", V(m.W, m.H, m.L)), ("center", V(0, m.H / 2, 0)))),
                ("body", O(("kinematic", false), ("collisions", true))),
                ("behaviours", A(
                    O(("class", nameof(VehicleController)), (SceneNames.Of(nameof(VehicleController.FuelCapacity)), 70), (SceneNames.Of(nameof(VehicleController.ConsumptionRate)), 0.4),
                      (SceneNames.Of(nameof(VehicleController.ConsumeFuel)), true), (SceneNames.Of(nameof(VehicleController.WheelRadius)), Math.Round(m.R, 3)),
                      (SceneNames.Of(nameof(VehicleController.WheelBase)), Math.Round(m.Zf - m.Zr, 3)),
                      (SceneNames.Of(nameof(VehicleController.DriveAcceleration)), Handling.DriveAcceleration(m)),
                      (SceneNames.Of(nameof(VehicleController.BrakeDeceleration)), Handling.BrakeDeceleration(m)),
                      (SceneNames.Of(nameof(VehicleController.GripAcceleration)), Handling.GripAcceleration(m)),
                      (SceneNames.Of(nameof(VehicleController.SteerSpeed)), Handling.SteerSpeed(m)),
                      (SceneNames.Of(nameof(VehicleController.SteerReturnSpeed)), Handling.SteerReturnSpeed(m))),
                    fit,
                    tyres,
                    O(("class", nameof(StoredPaint)), (nameof(StoredPaint.prefix), prefix), (nameof(StoredPaint.paintJobMaterial), m.Paint)),
                    O(("class", nameof(WheelSpin)), (nameof(WheelSpin.vehicle), "#van"), (nameof(WheelSpin.wheels), Strings(Enumerable.Range(0, 4).Select(w => $"{model}wheel{w}")))))),
                ("children", A(O(("id", "model"), ("template", "vehicles/" + prefix))))))
        );
    }

    /// <summary>
    /// Numbers follow the wheel pivots, front left, front right, rear left, rear right:
    /// "#model/jant2_" gives "#model/jant2_0" to "#model/jant2_3".
    /// </summary>
    private static IEnumerable<string> Wheels(string stem) => Enumerable.Range(0, 4).Select(w => stem + w);
}
