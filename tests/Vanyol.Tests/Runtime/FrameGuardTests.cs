/*
 * Makes a host's event handler throw during a scene change and checks that the runtime logs the
 * fault and keeps running frames, with FrameCounter showing how many the new scene got.
 */
using System.Diagnostics.CodeAnalysis;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Runtime;

/// <summary>Counts its frames.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "a stand-in for a game behaviour, named as scene files name the game's fields")]
public class FrameCounter : Behaviour
{
    public int frames;
    public override void onFrame() => frames++;
}

public class FrameGuardTests
{
    [Fact]
    public void A_fault_past_the_hooks_is_logged_once_with_its_stack_and_the_frames_go_on()
    {
        using var f = new SceneFixture(
            ("a", """{ "objects": [ { "id": "c", "behaviours": [ { "class": "FrameCounter" } ] } ] }"""),
            ("b", """{ "objects": [ { "id": "c", "behaviours": [ { "class": "FrameCounter" } ] } ] }"""));
        f.Load("a");
        // Subscribed after the first load, so it throws only for scene b.
        f.Runtime.SceneLoaded += _ => throw new InvalidOperationException("a host handler broke");
        f.Runtime.Scenes.LoadScene("b");

        f.Frames(3);                                       // must not throw out of Frame
        Assert.Equal("b", f.Scene.Name);
        var error = Assert.Single(f.Lines, l => l.IsError);
        // The doubled backslash expects a literal \n in the text: the stack is logged on one line.
        Assert.StartsWith("the scene change failed: InvalidOperationException: a host handler broke\\n", error.Text);
        Assert.Contains(nameof(A_fault_past_the_hooks_is_logged_once_with_its_stack_and_the_frames_go_on), error.Text);
        // Frame one still belongs to scene a and ends with the change; frames two and three count
        // here.
        Assert.Equal(2, f.Find<FrameCounter>().frames);  // the new scene runs its frames after the fault
    }
}
