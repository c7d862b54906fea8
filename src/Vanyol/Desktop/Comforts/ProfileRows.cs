using Vanyol.Desktop.Comforts.Panels;
using Vanyol.Desktop.Comforts.Profiles;
using Vanyol.Hosting.Profiles;

namespace Vanyol.Desktop.Comforts;

/// <summary>
/// The settings screen's profile lines: export the progress into the documents folder, and import a profile chosen
/// in the file chooser (which shows what the file holds and asks before it replaces the progress, kept as a backup
/// first). Outside a level only.
/// </summary>
public sealed class ProfileRows(ProfileTransfer transfer, Func<string> folder, Func<Action<string>, ProfileChooser> newChooser, Action reloadScene)
{
    /// <summary>The import's chooser while it is open over the settings screen.</summary>
    public ProfileChooser? Chooser { get; private set; }

    public IEnumerable<PanelRow> Rows(bool inLevel, Action<string> say)
    {
        if (inLevel)
        {
            yield return new HeadingRow("Profil: menüden (bölüm sürerken olmaz)");
            yield break;
        }
        yield return new HeadingRow("Profil");
        yield return new ButtonRow("Profili dışa aktar", () =>
        {
            var path = transfer.Export(folder(), DateTime.Now, out _);
            say(path != null ? "Profil kaydedildi: " + path : "Profil kaydedilemedi (ayrıntı günlükte)");
        });
        yield return new ButtonRow("Profili içe aktar", () => Chooser = newChooser(name =>
        {
            say("Profil içe aktarıldı: " + ChooserText.Printable(name) + "; önceki ilerleme veri klasöründe yedeklendi");
            reloadScene();
        }), () => "dosya seç…");
    }

    /// <summary>One frame of the open chooser's input.</summary>
    public void Update(PanelInput input, float referenceWidth, float referenceHeight)
    {
        if (Chooser?.Update(input, referenceWidth, referenceHeight) == true) Chooser = null;
    }

    public void Close() => Chooser = null;
}
