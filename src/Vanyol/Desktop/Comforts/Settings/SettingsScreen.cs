/*
 * Builds the settings panel once, as rows whose captions read the shared settings and bindings
 * through closures, so a change shows without rebuilding the list. A row's callback goes through
 * Set, which alters the settings object and then runs the changed callback. Choosing a binding row
 * only fills in the listening field; from then on Update gives input to that binding and leaves
 * the panel alone, until a key, a button or Esc clears the field. The caller must keep using the
 * same PlayerSettings and KeyBindings instances, since the rows hold on to them.
 */
using Raylib_cs;
using Vanyol.Desktop.Comforts.Panels;

namespace Vanyol.Desktop.Comforts.Settings;

/// <summary>
/// The settings screen: sound, window, driving, keyboard and gamepad bindings. Every change is applied at once
/// and saved; a binding is changed by choosing it and pressing the new key (Esc leaves it as it was).
/// </summary>
public sealed class SettingsScreen
{
    private readonly PlayerSettings settings;
    private readonly KeyBindings bindings;
    private readonly Action changed;
    /// <summary>
    /// The binding that waits for input, with pad telling a gamepad button from a key; null when
    /// the panel has the input.
    /// </summary>
    private (GameAction action, bool pad)? listening;

    public SettingsScreen(PlayerSettings settings, KeyBindings bindings, ISettingsTarget target, Action<string> say, Action changed)
    {
        this.settings = settings;
        this.bindings = bindings;
        // Inside the lambda the bare name is the constructor's parameter, not this field, so the
        // call does not recurse. The target applies the new values before the caller's own
        // callback runs.
        this.changed = () => { target.Apply(settings); changed(); };
        var rows = new List<PanelRow>
        {
            new HeadingRow("Ses"),
            Volume("Ana ses", () => settings.MasterVolume, v => settings.MasterVolume = v),
            Volume("Motor", () => settings.EngineVolume, v => settings.EngineVolume = v),
            Volume("Efektler", () => settings.EffectsVolume, v => settings.EffectsVolume = v),
            Volume("Ortam ve müzik", () => settings.AmbienceVolume, v => settings.AmbienceVolume = v),
            new HeadingRow("Görüntü"),
            Toggle("Tam ekran", () => settings.Fullscreen, v => settings.Fullscreen = v),
            new ChoiceRow("Pencere boyutu", () => $"{settings.WindowWidth} x {settings.WindowHeight}", StepWindowSize),
            Toggle("Dikey eşitleme (vsync)", () => settings.VSync, v => settings.VSync = v),
            new ChoiceRow("Kare sınırı", () => settings.FrameCap == 0 ? "Ekran hızı" : $"{settings.FrameCap} fps", d => Cycle(PlayerSettings.FrameCaps, settings.FrameCap, d, v => settings.FrameCap = v)),
            new ChoiceRow("Kenar yumuşatma (MSAA)", () => settings.Msaa ? "Açık" : "Kapalı", _ => Set(() => settings.Msaa = !settings.Msaa),
                () => "yeniden başlatınca geçerli"),
            new ChoiceRow("Arayüz ölçeği", () => $"%{MathF.Round(settings.UiScale * 100):0}", StepUiScale),
            new HeadingRow("Sürüş"),
            new ChoiceRow("Gaz", () => settings.ToggleThrottle ? "Bas-bırak (aç/kapa)" : "Basılı tut", _ => Set(() => settings.ToggleThrottle = !settings.ToggleThrottle)),
            new HeadingRow("Klavye"),
        };
        // Each pass has its own action variable, so every row's closures keep the action they were
        // made for.
        foreach (var action in KeyBindings.KeyActions)
            rows.Add(new BindingRow(Caption(action), () => string.Join(" / ", bindings.Keys(action).Select(KeyBindings.KeyName)),
                () => Conflict(bindings.KeyConflicts(action)), () => listening = (action, false)));
        rows.Add(new HeadingRow("Oyun kolu"));
        // The pad list differs from the key list: HudPress has a button but no key, while
        // throttle, reverse and steering have keys only.
        foreach (var action in KeyBindings.PadActions)
            rows.Add(new BindingRow(Caption(action), () => bindings.Pad(action) is { } b ? KeyBindings.PadName(b) : "-",
                () => Conflict(bindings.PadConflicts(action)), () => listening = (action, true)));
        rows.Add(new HeadingRow("Kamera"));
        rows.Add(new ChoiceRow("Yakın kesme uzaklığı", () => Metres(settings.CameraNear, "0.##"), d => Cycle(PlayerSettings.CameraNears, settings.CameraNear, d, v => settings.CameraNear = v)));
        rows.Add(new ChoiceRow("Görüş uzaklığı", () => Metres(settings.CameraFar, "0"), d => Cycle(PlayerSettings.CameraFars, settings.CameraFar, d, v => settings.CameraFar = v)));
        rows.Add(Toggle("Sarsıntısız kamera", () => settings.CalmCamera, v => settings.CalmCamera = v));
        rows.Add(new HeadingRow("Erişilebilirlik"));
        rows.Add(new ChoiceRow("Yazı boyutu", () => $"%{MathF.Round(settings.TextScale * 100):0}", StepTextScale));
        rows.Add(Toggle("Renk körlüğüne uygun renkler", () => settings.SafeColours, v => settings.SafeColours = v));
        rows.Add(Toggle("Ses altyazıları", () => settings.SoundCaptions, v => settings.SoundCaptions = v));
        rows.Add(new HeadingRow("Diğer"));
        rows.Add(new ChoiceRow("Ekran pedalları", () => settings.AlwaysShowPedals ? "Her zaman" : "Fareyle sürünce", _ => Set(() => settings.AlwaysShowPedals = !settings.AlwaysShowPedals)));
        rows.Add(new ButtonRow("Tuşları varsayılana döndür", () => Set(() => bindings.Reset(settings))));
        // Asked for once, here, so the extra rows stay the same for the life of this screen.
        rows.AddRange(target.ExtraRows(say));
        Panel = new MenuPanel("AYARLAR", rows);
    }

    public MenuPanel Panel { get; }

    /// <summary>While a binding waits for its key, the line that says so.</summary>
    public string? ListeningMessage => listening is { } l
        ? (l.pad ? "Oyun kolunda bir düğmeye basın: " : "Bir tuşa basın: ") + Caption(l.action) + "   (Esc: vazgeç)"
        : null;

    /// <summary>One frame; true when the screen wants to close. While listening, the keys and buttons go to the binding.</summary>
    public bool Update(PanelInput input, IReadOnlyList<KeyboardKey> pressedKeys, GamepadButton? pressedPad, float referenceWidth, float referenceHeight)
    {
        if (listening is { } l)
        {
            // Esc is tested first, for pad bindings too, so it cancels and cannot be picked as a
            // new key here. Of several keys pressed in one frame the first wins, and it replaces
            // the whole set: Throttle on Up and W ends with one key.
            if (pressedKeys.Contains(KeyboardKey.Escape)) listening = null;
            else if (!l.pad && pressedKeys.Count > 0) { bindings.BindKey(l.action, pressedKeys[0], settings); listening = null; changed(); }
            else if (l.pad && pressedPad is { } b) { bindings.BindPad(l.action, b, settings); listening = null; changed(); }
            // The panel is skipped even in the frame that ends the listening, so the captured key
            // or the cancelling Esc does not also work the menu.
            return false;
        }
        return Panel.Update(input, referenceWidth, referenceHeight);
    }

    public bool Listening => listening != null;

    private SliderRow Volume(string caption, Func<float> get, Action<float> set) => new(caption, get, v => Set(() => set(v)));

    /// <summary>
    /// The step direction is ignored, since either way flips a two-state value.
    /// </summary>
    private ChoiceRow Toggle(string caption, Func<bool> get, Action<bool> set) => new(caption, () => get() ? "Açık" : "Kapalı", _ => Set(() => set(!get())));

    /// <summary>
    /// The change comes first because the callback reads the settings as they then stand.
    /// </summary>
    private void Set(Action change)
    {
        change();
        changed();
    }

    private void StepWindowSize(int direction)
    {
        var sizes = PlayerSettings.WindowSizes;
        int at = Array.FindIndex(sizes, s => s.Width == settings.WindowWidth && s.Height == settings.WindowHeight);
        // A size not in the list, such as 1000 x 700, goes to entry 1 (1280 x 720) in either
        // direction. Otherwise the list wraps: from 2560 x 1440, index 4, a step up gives (4 + 1 +
        // 5) % 5 = 0, or 960 x 540.
        int next = at < 0 ? 1 : (at + direction + sizes.Length) % sizes.Length;
        Set(() => (settings.WindowWidth, settings.WindowHeight) = sizes[next]);
    }

    /// <summary>
    /// Rounding to twentieths stops float error building up over repeated steps, on the same grid
    /// PlayerSettings.Checked uses. The ends do not wrap: 1.1 stepped up gives 1.15, clamped back
    /// to 1.1.
    /// </summary>
    private void StepUiScale(int direction) =>
        Set(() => settings.UiScale = Math.Clamp(MathF.Round((settings.UiScale + direction * 0.05f) * 20f) / 20f, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale));

    /// <summary>
    /// The same scheme in tenths, held between 0.9 and 1.4.
    /// </summary>
    private void StepTextScale(int direction) =>
        Set(() => settings.TextScale = Math.Clamp(MathF.Round((settings.TextScale + direction * 0.1f) * 10f) / 10f, PlayerSettings.MinTextScale, PlayerSettings.MaxTextScale));

    private static readonly System.Globalization.CultureInfo Turkish = System.Globalization.CultureInfo.GetCultureInfo("tr-TR");

    /// <summary>
    /// The Turkish culture writes a decimal comma, so 0.05 reads as "0,05 m".
    /// </summary>
    private static string Metres(float value, string format) => value.ToString(format, Turkish) + " m";

    private void Cycle(float[] values, float current, int direction, Action<float> set)
    {
        // Exact float comparison works for values taken from this table, which both this method
        // and the Nearest step in PlayerSettings.Checked supply. An unlisted value counts as index
        // 0.
        int at = Array.IndexOf(values, current);
        Set(() => set(values[((at < 0 ? 0 : at) + direction + values.Length) % values.Length]));
    }

    private void Cycle(int[] values, int current, int direction, Action<int> set)
    {
        int at = Array.IndexOf(values, current);
        // Adding the length keeps the index from going negative on a step back: from cap 0, (0 - 1
        // + 6) % 6 = 5, which is 240.
        Set(() => set(values[((at < 0 ? 0 : at) + direction + values.Length) % values.Length]));
    }

    /// <summary>
    /// A clash is only reported, not refused. With Horn bound to E, the Horn row names Engine and
    /// the Engine row names Horn; an empty string means no clash.
    /// </summary>
    private static string Conflict(IEnumerable<GameAction> others)
    {
        var names = others.Select(Caption).ToList();
        return names.Count == 0 ? "" : "çakışıyor: " + string.Join(", ", names);
    }

    /// <summary>
    /// Shared by the binding rows, the clash notes and the listening message; an action without an
    /// arm here shows its enum name.
    /// </summary>
    public static string Caption(GameAction action) => action switch
    {
        GameAction.Throttle => "Gaz",
        GameAction.Reverse => "Yavaşla / geri",
        GameAction.SteerLeft => "Sola",
        GameAction.SteerRight => "Sağa",
        GameAction.Brake => "Fren",
        GameAction.Engine => "Motoru çalıştır / durdur",
        GameAction.Horn => "Korna",
        GameAction.HudPress => "Bölümdeki düğmeye bas",
        GameAction.Pause => "Duraklat",
        GameAction.Back => "Geri (menüye dön)",
        GameAction.MenuUp => "Menüde yukarı",
        GameAction.MenuDown => "Menüde aşağı",
        GameAction.MenuLeft => "Menüde sola",
        GameAction.MenuRight => "Menüde sağa",
        GameAction.MenuConfirm => "Menüde seç",
        GameAction.MenuBack => "Menüde geri",
        _ => action.ToString(),
    };
}
