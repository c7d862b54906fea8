using System.Text.RegularExpressions;
using Vanyol.Desktop.Ui;
using Vanyol.Game.Level.Driver;
using Vanyol.Game.Level.Fuel;
using Vanyol.Platform.Rendering;

namespace Vanyol.Tests.Desktop.Ui;

/// <summary>The colour-blind-safe HUD colours: no green left to stand against a red, and what colour tells apart
/// stays apart as a protanope and a deuteranope see it.</summary>
public class SafePaletteTests
{
    private static Color4 Hex(string hex) => Color4.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    /// <summary>Every colour a widget of the game's scenes is given (labels, buttons, images, arrows), and those the behaviours and the map choose.</summary>
    public static IEnumerable<(string where, Color4 colour)> WidgetColours()
    {
        var widget = new Regex("\"(?:label|button|image|pointer)\"\\s*:\\s*\\{[^{}]*\\}");
        var colour = new Regex("\"(?:color|textColor)\"\\s*:\\s*\"(#[0-9a-fA-F]{6,8})\"");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Content, "scenes"), "*.json", SearchOption.AllDirectories))
            foreach (Match w in widget.Matches(File.ReadAllText(file)))
                foreach (Match c in colour.Matches(w.Value))
                    yield return (Path.GetFileName(file), Hex(c.Groups[1].Value));
        yield return ("engine running", HudGauges.RunningColor);
        yield return ("engine off", HudGauges.OffColor);
        yield return ("engine start", EngineControl.StartColor);
        yield return ("engine stop", EngineControl.StopColor);
        yield return ("map stop", MapDrawing.StopColor);
        yield return ("map target", MapDrawing.TargetColor);
        yield return ("map station", MapDrawing.StationColor);
    }

    [Fact]
    public void With_the_safe_colours_no_widget_is_green_so_no_red_stands_against_one()
    {
        var all = WidgetColours().ToList();
        Assert.True(all.Count > 100, $"only {all.Count} colours found: the scan is not reading the scenes");
        // Without them the game does use greens (fitted parts, the pump, a running engine), so this looks at real colours.
        Assert.Contains(all, c => SafePalette.FamilyOf(c.colour) == SafePalette.Family.Green);
        var green = all.Where(c => SafePalette.FamilyOf(SafePalette.Safe(c.colour)) == SafePalette.Family.Green).ToList();
        Assert.True(green.Count == 0, "still green: " + string.Join(", ", green.Distinct()));
        // Alpha is the widget's own (a shade stays a shade).
        Assert.Equal(0.5f, SafePalette.Safe(new Color4(0.2f, 0.8f, 0.3f, 0.5f)).A);
    }

    public static TheoryData<string, string, string> Pairs => new()
    {
        // What the pair tells apart, and the two colours.
        { "engine running / off", "RunningColor", "OffColor" },
        { "engine start / stop", "StartColor", "StopColor" },
        { "map station / stop", "StationColor", "StopColor:map" },
        { "map station / target", "StationColor", "TargetColor" },
        { "part fitted / price", "#2fbf71", "#ffc53d" },
        { "pump 1 / pump 2", "#2e9e4f", "#2e7d9e" },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void Colours_that_mean_different_things_stay_apart_for_protanopes_and_deuteranopes(string meaning, string first, string second)
    {
        var (a, b) = (SafePalette.Safe(Named(first)), SafePalette.Safe(Named(second)));
        foreach (var (kind, matrix) in Deficiencies)
        {
            double apart = DeltaE(Simulate(matrix, a), Simulate(matrix, b));
            Assert.True(apart >= 20, $"{meaning}: only {apart:0.0} apart for a {kind}");
        }
    }

    [Fact]
    public void The_engine_colours_of_the_ordinary_palette_are_close_for_a_deuteranope_which_is_what_the_safe_ones_mend()
    {
        double apart = DeltaE(Simulate(Deficiencies[1].Matrix, HudGauges.RunningColor), Simulate(Deficiencies[1].Matrix, HudGauges.OffColor));
        Assert.True(apart < 20, $"{apart:0.0}");
    }

    private static Color4 Named(string name) => name switch
    {
        "RunningColor" => HudGauges.RunningColor,
        "OffColor" => HudGauges.OffColor,
        "StartColor" => EngineControl.StartColor,
        "StopColor" => EngineControl.StopColor,
        "StationColor" => MapDrawing.StationColor,
        "StopColor:map" => MapDrawing.StopColor,
        "TargetColor" => MapDrawing.TargetColor,
        _ => Hex(name),
    };

    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    private static readonly (string Kind, double[,] Matrix)[] Deficiencies =
    {
        ("protanope", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranope", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
    };

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double[] Simulate(double[,] m, Color4 c)
    {
        double[] l = { Linear(c.R), Linear(c.G), Linear(c.B) };
        return Enumerable.Range(0, 3).Select(i => Math.Clamp(m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2], 0, 1)).ToArray();
    }

    /// <summary>CIE76 colour difference of two linear-RGB colours (about 2.3 is just noticeable; 20 is plainly different).</summary>
    private static double DeltaE(double[] a, double[] b)
    {
        var (la, lb) = (Lab(a), Lab(b));
        return Math.Sqrt(Math.Pow(la.L - lb.L, 2) + Math.Pow(la.A - lb.A, 2) + Math.Pow(la.B - lb.B, 2));
    }

    private static (double L, double A, double B) Lab(double[] rgb)
    {
        double x = (0.4124 * rgb[0] + 0.3576 * rgb[1] + 0.1805 * rgb[2]) / 0.95047;
        double y = 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
        double z = (0.0193 * rgb[0] + 0.1192 * rgb[1] + 0.9505 * rgb[2]) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
