using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Paint;

/// <summary>
/// A vehicle's paint screen: three sliders drive the colour of the vehicle's paint material, and their
/// positions are kept per vehicle in the store. Until the first drive each start puts the vehicle's own
/// first-run colour back on the channels it names (<see cref="FirstRunPaint"/>).
/// The six vehicles' screens differ only by their prefix.
/// </summary>
public abstract class PaintScreen : Behaviour
{
    private int firstRun;
    public Material paintJobMaterial = null!;
    public Slider redSlider = null!;
    public Slider greenSlider = null!;
    public Slider blueSlider = null!;

    /// <summary>The vehicle word the channel keys end with.</summary>
    protected abstract string Prefix { get; }

    /// <summary>The vehicle this screen paints.</summary>
    public string VehiclePrefix => Prefix;

    public override void onStart()
    {
        foreach (var channel in PaintChannels.InOrder)
            SliderOf(channel).Value = Store.GetFloat(PaintChannels.Key(channel, Prefix));
        firstRun = Store.GetInt(Keys.FirstRunDone);
        if (firstRun != 0) return;
        foreach (var step in FirstRunPaint.For(Prefix))
            SliderOf(step.channel).Value = step.value;
    }

    public override void onFrame()
    {
        ChangeColor();
        // Written every frame, moved or not: the store follows the sliders, limited values included.
        foreach (var channel in PaintChannels.InOrder)
            Store.SetFloat(PaintChannels.Key(channel, Prefix), SliderOf(channel).Value);
    }

    /// <summary>Paints the material with the three slider values; the paint is never see-through.</summary>
    public void ChangeColor()
    {
        float red = redSlider.Value, green = greenSlider.Value, blue = blueSlider.Value;
        paintJobMaterial.SetColor("_Color", new Color4(red, green, blue, 1.0f));
    }

    private Slider SliderOf(PaintChannel channel) => channel switch
    {
        PaintChannel.Red => redSlider,
        PaintChannel.Green => greenSlider,
        _ => blueSlider,
    };
}
