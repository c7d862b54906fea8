using Vanyol.Desktop.Comforts.Panels;
using Vanyol.Hosting.Profiles;

namespace Vanyol.Desktop.Comforts;

/// <summary>
/// The settings screen's profile lines: export the progress into the documents folder, import the newest profile
/// found there (asked twice: it replaces the progress, which is kept as a backup first). Outside a level only.
/// </summary>
public sealed class ProfileRows(ProfileTransfer transfer, Func<string> folder, Func<double> realSeconds, Action reloadScene)
{
    private const double ConfirmSeconds = 5;
    private double armedUntil = double.NegativeInfinity;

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
        yield return new ButtonRow("Profili içe aktar", () => Import(say), () => Path.GetFileName(ProfileTransfer.Newest(folder()) ?? "") is { Length: > 0 } name ? name : "klasörde profil yok");
    }

    private void Import(Action<string> say)
    {
        var newest = ProfileTransfer.Newest(folder());
        if (newest == null)
        {
            say("İçe aktarılacak profil yok: " + folder());
            return;
        }
        if (realSeconds() > armedUntil)
        {
            armedUntil = realSeconds() + ConfirmSeconds;
            say("İlerlemen bu profille değişecek (şimdiki yedeklenir): onaylamak için yeniden seç");
            return;
        }
        armedUntil = double.NegativeInfinity;
        if (transfer.Import(newest, DateTime.Now, out var message))
        {
            say("Profil içe aktarıldı; önceki ilerleme veri klasöründe yedeklendi");
            reloadScene();
        }
        else say("Profil reddedildi, hiçbir şey değişmedi: " + message[(message.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
    }
}
