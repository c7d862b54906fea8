using Raylib_cs;

namespace Vanyol.Desktop.Comforts.Settings;

/// <summary>
/// The keyboard and gamepad bindings: defaults, look-ups by action, conflicts, and the names kept in settings.json.
/// Pedals and steering on a gamepad stay on the triggers and the left stick (axes are not rebound).
/// </summary>
public sealed class KeyBindings
{
    private static readonly Dictionary<GameAction, KeyboardKey[]> DefaultKeys = new()
    {
        [GameAction.Throttle] = new[] { KeyboardKey.Up, KeyboardKey.W },
        [GameAction.Reverse] = new[] { KeyboardKey.Down, KeyboardKey.S },
        [GameAction.SteerLeft] = new[] { KeyboardKey.Left, KeyboardKey.A },
        [GameAction.SteerRight] = new[] { KeyboardKey.Right, KeyboardKey.D },
        [GameAction.Brake] = new[] { KeyboardKey.Space },
        [GameAction.Engine] = new[] { KeyboardKey.E },
        [GameAction.Horn] = new[] { KeyboardKey.H },
        [GameAction.Pause] = new[] { KeyboardKey.P },
        [GameAction.Back] = new[] { KeyboardKey.Escape },
        [GameAction.MenuUp] = new[] { KeyboardKey.Up },
        [GameAction.MenuDown] = new[] { KeyboardKey.Down },
        [GameAction.MenuLeft] = new[] { KeyboardKey.Left },
        [GameAction.MenuRight] = new[] { KeyboardKey.Right },
        [GameAction.MenuConfirm] = new[] { KeyboardKey.Enter, KeyboardKey.KpEnter },
        [GameAction.MenuBack] = new[] { KeyboardKey.Escape },
    };

    private static readonly Dictionary<GameAction, GamepadButton> DefaultPad = new()
    {
        [GameAction.Brake] = GamepadButton.RightFaceDown,
        [GameAction.Engine] = GamepadButton.RightFaceUp,
        [GameAction.Horn] = GamepadButton.RightFaceLeft,
        // The level's buttons (door, camera, fuel) on the pad: a shoulder button, clear of the brake on A.
        [GameAction.HudPress] = GamepadButton.RightTrigger1,
        [GameAction.Pause] = GamepadButton.MiddleRight,
        [GameAction.Back] = GamepadButton.MiddleLeft,
        [GameAction.MenuUp] = GamepadButton.LeftFaceUp,
        [GameAction.MenuDown] = GamepadButton.LeftFaceDown,
        [GameAction.MenuLeft] = GamepadButton.LeftFaceLeft,
        [GameAction.MenuRight] = GamepadButton.LeftFaceRight,
        [GameAction.MenuConfirm] = GamepadButton.RightFaceDown,
        [GameAction.MenuBack] = GamepadButton.RightFaceRight,
    };

    private readonly Dictionary<GameAction, KeyboardKey[]> keys;
    private readonly Dictionary<GameAction, GamepadButton> pad;

    public KeyBindings(PlayerSettings settings)
    {
        keys = DefaultKeys.ToDictionary(kv => kv.Key, kv => ParseKeys(settings.Keys, kv.Key) ?? kv.Value);
        pad = new Dictionary<GameAction, GamepadButton>(DefaultPad);
        foreach (var (name, button) in settings.PadButtons)
            if (Enum.TryParse<GameAction>(name, out var action) && DefaultPad.ContainsKey(action) && Enum.TryParse<GamepadButton>(button, out var b))
                pad[action] = b;
    }

    public static IReadOnlyList<GameAction> PadActions { get; } = DefaultPad.Keys.ToArray();

    /// <summary>The actions keys can be bound to (a level's buttons are clicked by mouse, not by a key).</summary>
    public static IReadOnlyList<GameAction> KeyActions { get; } = DefaultKeys.Keys.ToArray();

    public IReadOnlyList<KeyboardKey> Keys(GameAction action) => keys.TryGetValue(action, out var k) ? k : Array.Empty<KeyboardKey>();

    public GamepadButton? Pad(GameAction action) => pad.TryGetValue(action, out var b) ? b : null;

    public bool IsMenuAction(GameAction action) => action >= GameAction.MenuUp;

    /// <summary>Whether any key of the action is in this frame's presses.</summary>
    public bool Pressed(GameAction action, IReadOnlyList<KeyboardKey> pressed)
    {
        foreach (var k in Keys(action)) if (pressed.Contains(k)) return true;
        return false;
    }

    /// <summary>The actions of the same group that share a key (or a pad button) with this one.</summary>
    public IEnumerable<GameAction> KeyConflicts(GameAction action) => keys.Keys.Where(other => other != action
        && IsMenuAction(other) == IsMenuAction(action) && keys[other].Intersect(Keys(action)).Any());

    public IEnumerable<GameAction> PadConflicts(GameAction action) => pad.Keys.Where(other => other != action
        && IsMenuAction(other) == IsMenuAction(action) && pad.TryGetValue(action, out var b) && pad[other] == b);

    /// <summary>Binds the action to this one key, and writes the change into the settings.</summary>
    public void BindKey(GameAction action, KeyboardKey key, PlayerSettings settings)
    {
        keys[action] = new[] { key };
        settings.Keys[action.ToString()] = new List<string> { key.ToString() };
    }

    public void BindPad(GameAction action, GamepadButton button, PlayerSettings settings)
    {
        pad[action] = button;
        settings.PadButtons[action.ToString()] = button.ToString();
    }

    /// <summary>Every binding back to the defaults.</summary>
    public void Reset(PlayerSettings settings)
    {
        foreach (var (a, k) in DefaultKeys) keys[a] = k;
        foreach (var (a, b) in DefaultPad) pad[a] = b;
        settings.Keys.Clear();
        settings.PadButtons.Clear();
    }

    /// <summary>A key name as the player reads it.</summary>
    public static string KeyName(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => "Yukarı ok", KeyboardKey.Down => "Aşağı ok", KeyboardKey.Left => "Sol ok", KeyboardKey.Right => "Sağ ok",
        KeyboardKey.Space => "Boşluk", KeyboardKey.Escape => "Esc", KeyboardKey.Enter => "Enter", KeyboardKey.KpEnter => "Num Enter",
        KeyboardKey.LeftShift => "Sol Shift", KeyboardKey.RightShift => "Sağ Shift", KeyboardKey.LeftControl => "Sol Ctrl",
        KeyboardKey.RightControl => "Sağ Ctrl", KeyboardKey.Tab => "Tab", KeyboardKey.Backspace => "Geri sil",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => "A", GamepadButton.RightFaceRight => "B", GamepadButton.RightFaceLeft => "X", GamepadButton.RightFaceUp => "Y",
        GamepadButton.LeftFaceUp => "Yön yukarı", GamepadButton.LeftFaceDown => "Yön aşağı", GamepadButton.LeftFaceLeft => "Yön sol", GamepadButton.LeftFaceRight => "Yön sağ",
        GamepadButton.MiddleLeft => "Select", GamepadButton.MiddleRight => "Start", GamepadButton.LeftTrigger1 => "LB", GamepadButton.RightTrigger1 => "RB",
        GamepadButton.LeftThumb => "Sol çubuk", GamepadButton.RightThumb => "Sağ çubuk",
        _ => button.ToString(),
    };

    /// <summary>Keys kept as names that parse to a key; an action with none falls back to its defaults (and is dropped from the file).</summary>
    internal static Dictionary<string, List<string>> Checked(Dictionary<string, List<string>>? stored)
    {
        var kept = new Dictionary<string, List<string>>();
        foreach (var (name, list) in stored ?? new())
            if (Enum.TryParse<GameAction>(name, out var action) && Enum.IsDefined(action) && ParseKeys(stored!, action) is { } parsed)
                kept[name] = parsed.Select(k => k.ToString()).ToList();
        return kept;
    }

    internal static Dictionary<string, string> CheckedPad(Dictionary<string, string>? stored)
    {
        var kept = new Dictionary<string, string>();
        foreach (var (name, button) in stored ?? new())
            if (Enum.TryParse<GameAction>(name, out var action) && DefaultPad.ContainsKey(action)
                && Enum.TryParse<GamepadButton>(button, out var b) && b != GamepadButton.Unknown && Enum.IsDefined(b))
                kept[name] = b.ToString();
        return kept;
    }

    private static KeyboardKey[]? ParseKeys(Dictionary<string, List<string>> stored, GameAction action)
    {
        if (!stored.TryGetValue(action.ToString(), out var names) || names == null) return null;
        var parsed = names.Select(n => Enum.TryParse<KeyboardKey>(n, out var k) && k != KeyboardKey.Null && Enum.IsDefined(k) ? k : KeyboardKey.Null)
            .Where(k => k != KeyboardKey.Null).Distinct().ToArray();
        return parsed.Length > 0 ? parsed : null;
    }
}
