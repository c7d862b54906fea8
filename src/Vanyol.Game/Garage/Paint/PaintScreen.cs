using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Paint;

/// <summary>
/// A vehicle's paint screen: three sliders drive the colour of the vehicle's paint material, and their
/// positions are kept per vehicle in the store. Until the first drive each start puts the vehicle's own
/// first-run colour back on the channels it names (<see cref="FirstRunPaint"/>); after it, a van never painted
/// starts from the colour it wears.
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
        // A van whose paint room never ran before the first drive has no paint stored and wears its model's own
        // colour (the garage's stand leaves it so): the sliders start there, or opening the room would paint it black.
        firstRun = Store.GetInt(Keys.FirstRunDone);
        bool neverPainted = firstRun != 0 && !PaintChannels.AnyStored(Store, Prefix);
        var worn = paintJobMaterial.Color;
        foreach (var channel in PaintChannels.InOrder)
            SliderOf(channel).Value = neverPainted ? PaintChannels.Of(worn, channel) : Store.GetFloat(PaintChannels.Key(channel, Prefix));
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
