using Vanyol.Hosting.Profiles;
using Vanyol.Platform.Progress;
using Vanyol.Tests.Progress;

namespace Vanyol.Tests.Window;

/// <summary>
/// Export and import in a real window, worked with the keyboard: the progress exported from the settings screen,
/// changed, then brought back through the file chooser gives the store it had; a truncated profile beside it is
/// refused first and changes nothing.
/// </summary>
public class ProfileWindowTests
{
    // The profile lines are the last of the settings screen: far enough down lands on the import, one up on the export.
    private const string Settings = "--scene menu --press settingsButton";
    private const string Start = """
        for i in $(seq 1 90); do xdotool key Down; sleep 0.02; done
        sleep 0.3

        """;
    private const string Stop = """

        sleep 0.5
        """;

    private static void Play(ProgressStore store)
    {
        store.SetInt("mypara", 4321);
        store.SetFloat("mazot", 37.123455f);
        store.SetFloat("redslidecrafter", 0.1f);
        store.SetString("name", "Ayşe Çınar");
    }

    [XvfbToolFact("xdotool")]
    public void A_profile_exported_then_chosen_in_the_chooser_gives_back_the_store_and_a_truncated_one_is_refused()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var env = new Dictionary<string, string>
        {
            ["HOME"] = dir.File("home"), ["XDG_CONFIG_HOME"] = dir.File("home/.config"),
        };
        Directory.CreateDirectory(dir.File("home/.config"));
        File.WriteAllText(dir.File("home/.config/user-dirs.dirs"), "XDG_DOCUMENTS_DIR=\"$HOME/Belgeler\"\n");
        var profiles = dir.File("home/Belgeler/Vanyol");
        IReadOnlyList<StoreEntry> played;
        using (var store = Stores.Open(data, new RecordingLog()))
        {
            Play(store);
            played = store.Entries();
        }

        var exported = GameProcess.Play(dir, Settings, settle: "0.5", Start + "k Up; k Return" + Stop, env);
        Assert.True(exported.ExitCode == 0, $"exit {exported.ExitCode}\n{exported.Errors}");
        var file = Assert.Single(Directory.GetFiles(profiles, "vanyol-profil-*.json"));

        using (var store = Stores.Open(data, new RecordingLog()))
        {
            store.SetInt("mypara", 7);
            store.SetString("name", "Başkası");
            store.SetFloat("mazot", 3f);
        }
        // A truncated copy, newer, so it is the first the chooser offers.
        var truncated = Path.Combine(profiles, "yarim.json");
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(truncated, bytes[..(bytes.Length / 2)]);
        File.SetLastWriteTimeUtc(truncated, File.GetLastWriteTimeUtc(file).AddMinutes(1));

        // Import; the truncated one first (refused, back to the files), then the exported one: past "Vazgeç" to "İçe aktar".
        var imported = GameProcess.Play(dir, Settings, settle: "0.5", Start + "k Return; sleep 0.3; k Return; k Return; k Down; k Return; k Down; k Return" + Stop, env);
        Assert.True(imported.ExitCode == 0, $"exit {imported.ExitCode}\n{imported.Errors}");

        var log = File.ReadAllText(Path.Combine(data, "vanyol.log"));
        Assert.Contains($"profile: {truncated} is refused: it is cut short or damaged", log);
        Assert.Contains($"profile: imported {file}", log);
        Assert.Equal(played, Stores.Reopen(data));
        var backup = Assert.Single(Directory.GetFiles(data, "profile-backup-*.json"));
        Assert.Equal(7, ProfileFile.Read(File.ReadAllBytes(backup), out _)!.Balance);
    }
}
