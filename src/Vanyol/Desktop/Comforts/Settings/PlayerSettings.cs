namespace Vanyol.Desktop.Comforts.Settings;

/// <summary>
/// What the player chose on the settings screen: sound, window, controls and comfort. Kept apart from the
/// progress store, in settings.json; every value is brought into its range when read, so a hand-edited file
/// can never put the game into a state the screen could not.
/// </summary>
public sealed class PlayerSettings
{
    public float MasterVolume { get; set; } = 1f;
    public float EngineVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float AmbienceVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool VSync { get; set; } = true;
    /// <summary>Off by default: on a software renderer it triples the frame time. Takes effect at the next start.</summary>
    public bool Msaa { get; set; }
    /// <summary>Frames a second at most; 0 follows the display's refresh rate.</summary>
    public int FrameCap { get; set; }

    public float UiScale { get; set; } = 1f;
    /// <summary>Throttle held down (the default) or latched by one press until pressed again or braking.</summary>
    public bool ToggleThrottle { get; set; }
    /// <summary>The level's on-screen pedals always shown (a touch screen), instead of only while the pointer drives.</summary>
    public bool AlwaysShowPedals { get; set; }

    /// <summary>The camera's near clip plane in metres: nearer shows what is right at the lens (a wall the chase camera
    /// backs onto), further keeps distant surfaces from flickering through each other.</summary>
    public float CameraNear { get; set; } = DefaultCameraNear;
    /// <summary>How far the camera sees, in metres; the fog closes in so the world never ends at a hard edge.</summary>
    public float CameraFar { get; set; } = DefaultCameraFar;
    /// <summary>The chase camera rides out the van's jolts (kerbs, bumps, knocks from a crash) instead of following them.</summary>
    public bool CalmCamera { get; set; }
    /// <summary>Text of labels, buttons, the HUD and the panels, over the UI scale; text that would leave its box is fitted to it.</summary>
    public float TextScale { get; set; } = 1f;
    /// <summary>HUD colours safe for red-green colour blindness (blue and orange, never red against green).</summary>
    public bool SafeColours { get; set; }
    /// <summary>A caption on screen for a few seconds when a sound that means something plays.</summary>
    public bool SoundCaptions { get; set; }

    /// <summary>Keyboard keys per action, by action name (raylib key names without the prefix: "W", "Up", "Space").</summary>
    public Dictionary<string, List<string>> Keys { get; set; } = new();
    /// <summary>Gamepad buttons per action, by action name ("RightFaceDown", "MiddleRight").</summary>
    public Dictionary<string, string> PadButtons { get; set; } = new();

    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 144, 240 };
    public static readonly (int Width, int Height)[] WindowSizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };
    // Above 110% the menu's level grid, laid out for a 720-high screen, covers its subtitle.
    public const float MinUiScale = 0.8f, MaxUiScale = 1.1f;
    public const float DefaultCameraNear = 0.1f, DefaultCameraFar = 1500f;
    public static readonly float[] CameraNears = { 0.05f, 0.1f, 0.2f, 0.3f, 0.5f };
    public static readonly float[] CameraFars = { 250f, 500f, 800f, 1100f, 1500f };
    public const float MinTextScale = 0.9f, MaxTextScale = 1.4f;

    /// <summary>Brings every value into what the screen offers; bindings that name no key fall back to the defaults.</summary>
    public PlayerSettings Checked()
    {
        MasterVolume = Unit(MasterVolume);
        EngineVolume = Unit(EngineVolume);
        EffectsVolume = Unit(EffectsVolume);
        AmbienceVolume = Unit(AmbienceVolume);
        WindowWidth = Math.Clamp(WindowWidth, 640, 7680);
        WindowHeight = Math.Clamp(WindowHeight, 360, 4320);
        if (!FrameCaps.Contains(FrameCap)) FrameCap = 0;
        UiScale = float.IsFinite(UiScale) ? MathF.Round(Math.Clamp(UiScale, MinUiScale, MaxUiScale) * 20f) / 20f : 1f;
        CameraNear = Nearest(CameraNears, CameraNear, DefaultCameraNear);
        CameraFar = Nearest(CameraFars, CameraFar, DefaultCameraFar);
        TextScale = float.IsFinite(TextScale) ? MathF.Round(Math.Clamp(TextScale, MinTextScale, MaxTextScale) * 10f) / 10f : 1f;
        Keys = KeyBindings.Checked(Keys);
        PadButtons = KeyBindings.CheckedPad(PadButtons);
        return this;
    }

    /// <summary>The offered value nearest to a stored one (a hand-edited 0.12 m reads as 0.1 m); not a number reads as the default.</summary>
    private static float Nearest(float[] offered, float value, float fallback) =>
        float.IsFinite(value) ? offered.MinBy(o => MathF.Abs(o - value)) : fallback;

    private static float Unit(float v) => float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0f, 1f) * 20f) / 20f : 1f;
}
