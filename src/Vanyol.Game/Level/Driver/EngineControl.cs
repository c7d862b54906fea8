namespace Vanyol.Game.Level.Driver;

/// <summary>
/// The van's one engine control: its caption says what a press does (start when the engine is off, stop when it
/// runs) and follows the engine every frame, whether the press, the E key, an empty tank or a refuel changed it.
/// A press is the vehicle's own start or stop, so the fuel input follows the engine as the tank's rules expect.
/// </summary>
public sealed class EngineControl : Behaviour
{
    public const string StartCaption = "MOTORU ÇALIŞTIR";
    public const string StopCaption = "MOTORU DURDUR";
    public static readonly Color4 StartColor = new(0.96f, 0.65f, 0.14f, 1f);
    public static readonly Color4 StopColor = new(0.75f, 0.22f, 0.17f, 1f);
    private static readonly Color4 DarkText = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly Color4 LightText = new(1f, 1f, 1f, 1f);

    public VehicleController van = null!;
    public Button button = null!;

    public override void onFrame()
    {
        bool running = van.EngineRunning;
        button.Caption = running ? StopCaption : StartCaption;
        button.Color = running ? StopColor : StartColor;
        button.TextColor = running ? LightText : DarkText;
    }

    public void Toggle()
    {
        van.ToggleEngine();
        onFrame();
    }
}
