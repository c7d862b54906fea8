using Vanyol.Game.Menus;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Scenarios;

namespace Vanyol.Tests.Menus;

/// <summary>
/// Whatever the name box holds is stored exactly and comes back after a restart, on the real name screen and a
/// real store; the log line of the save stays one line whatever the name holds.
/// </summary>
public class BadNameInputTests
{
    public static TheoryData<string, string> Names => new()
    {
        { "very long", new string('W', 5_000) + "ş" },
        { "control characters", "a\tb\nc\rd\u001b[31m\u007f" },
        { "NUL inside", "Ali\0Veli" },
        { "right to left", "محمد علي" },
        { "Hebrew with Latin", "שלום Ali" },
        { "emoji", "Kaan 🚐🔥👍🏽" },
        { "combining marks", "Ayşe Işık e\u0301 n\u0303" },
        { "lone surrogate", "x\ud800y" },
        { "only spaces", "   " },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_box_is_stored_exactly_and_is_back_after_a_restart(string what, string name)
    {
        using var data = new TempDir();
        using (var session = SceneFileTests.NewSession(data.Path, inMemory: false))
        {
            Assert.True(session.Runtime.LoadNow("name"), what);
            session.Runtime.Frame(1f / 60);
            var save = session.Runtime.Scenes.Active!.Behaviours.OfType<SaveName>().Single();
            save.textBox.Text = name;
            save.ClickSaveButton();
            session.Runtime.Frame(1f / 60);
        }
        using (var again = SceneFileTests.NewSession(data.Path, inMemory: false))
        {
            Assert.Equal(name, again.Store.GetString("name"));
            Assert.True(again.Runtime.LoadNow("name"));
            again.Runtime.Frame(1f / 60);
            again.Runtime.Frame(1f / 60);
            var shown = again.Runtime.Scenes.Active!.Behaviours.OfType<NameScene>().Single().NameBox;
            Assert.Equal(name, shown.Text);
        }
        var log = File.ReadAllLines(Path.Combine(data.Path, "vanyol.log"));
        Assert.Single(log, l => l.StartsWith("Your name is ", StringComparison.Ordinal));
    }
}
