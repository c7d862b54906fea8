/*
 * Builds scene text for the paint tests and reads or writes the colours they compare. Screen and
 * Level join the vehicle name into class, material and key names, so it must match the game's
 * spelling. StorePaint fills the store and Paint reads the resulting material.
 */
using Vanyol.Platform.Rendering;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.Paint;

/// <summary>Small scenes for the paint behaviours: a paint screen with three sliders, and a level van.</summary>
internal static class PaintScenes
{
    /// <summary>
    /// A sliderMax below 1 lets a test store a value that the slider can't reach.
    /// </summary>
    public static string Screen(string vehicle, float sliderMax = 1f) => $$"""
        { "materials": { "paint_{{vehicle}}": "#808080" },
          "objects": [
            { "id": "red", "slider": { "min": 0, "max": {{sliderMax}} } },
            { "id": "green", "slider": { "min": 0, "max": {{sliderMax}} } },
            { "id": "blue", "slider": { "min": 0, "max": {{sliderMax}} } },
            { "id": "paint", "behaviours": [ { "class": "colorchange{{vehicle}}", "paintJobMaterial": "@paint_{{vehicle}}",
                "redSlider": "#red", "greenSlider": "#green", "blueSlider": "#blue" } ] }
          ] }
        """;

    /// <summary>
    /// The text in before goes in ahead of the van as it is, so each object in it must end with a
    /// comma.
    /// </summary>
    public static string Level(string prefix, string before = "") => $$"""
        { "materials": { "paint_{{prefix}}": "#808080" },
          "objects": [
            {{before}}
            { "id": "van", "behaviours": [ { "class": "StoredPaint", "prefix": "{{prefix}}", "paintJobMaterial": "@paint_{{prefix}}" } ] }
          ] }
        """;

    public static void StorePaint(SceneFixture f, string vehicle, float r, float g, float b)
    {
        f.Store.SetFloat("redslide" + vehicle, r);
        f.Store.SetFloat("greenslide" + vehicle, g);
        f.Store.SetFloat("blueslide" + vehicle, b);
    }

    /// <summary>
    /// The material exists only once the scene is loaded. It starts grey, so an unpainted one is
    /// easy to tell.
    /// </summary>
    public static Color4 Paint(SceneFixture f, string vehicle) => f.Runtime.Materials.Find("paint_" + vehicle)!.Color;
}
