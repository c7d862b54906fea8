using Vanyol.Desktop.Comforts.Panels;

namespace Vanyol.Desktop.Comforts;

/// <summary>The pause panel of a level: resume, the settings screen, the level from the start again, or the menu.</summary>
public static class PausePanel
{
    public static MenuPanel Make(Action resume, Action settings, Action restart, Action menu) => new("DURAKLATILDI", new PanelRow[]
    {
        new ButtonRow("Devam et", resume),
        new ButtonRow("Ayarlar", settings),
        new ButtonRow("Bölümü yeniden başlat", restart),
        new ButtonRow("Ana menüye dön", menu),
    })
    {
        Hint = "P / Start / Esc: devam   Enter: seç",
    };
}
