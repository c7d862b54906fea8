using Vanyol.Desktop.Comforts.Panels;

namespace Vanyol.Desktop.Comforts.Settings;

/// <summary>What the settings screen changes outside itself: the window, the sound, the layout.</summary>
public interface ISettingsTarget
{
    void Apply(PlayerSettings settings);
    /// <summary>Extra rows at the end (profiles), or none.</summary>
    IEnumerable<PanelRow> ExtraRows(Action<string> say) => Array.Empty<PanelRow>();
}
