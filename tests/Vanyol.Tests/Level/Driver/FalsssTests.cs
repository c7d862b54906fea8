using System.Reflection;
using Vanyol.Game.Level.Driver;
using Vanyol.Platform.Physics;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Driver;

public class FalsssTests
{
    private static SceneFixture Scene() => new(("s", """
        { "objects": [
          { "id": "hint", "active": true },
          { "id": "rider", "collider": { "size": [1, 2, 1], "trigger": true }, "body": { "kinematic": false, "collisions": true },
            "behaviours": [ { "class": "falsss", "button": "#hint", "rb": "#rider" } ] }
        ] }
        """));

    private static string Body(SceneFixture f)
    {
        var rb = f.Scene.Find("rider")!.GetComponent<RigidBody>()!;
        return $"kinematic={rb.isKinematic} collisions={rb.detectCollisions}";
    }

    [Theory]
    [InlineData("kaza")]
    [InlineData("Player")]
    [InlineData("adam")]
    [InlineData("")]
    public void Any_contact_hides_the_button_and_freezes_the_body(string tag)
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        Probe.Touch(f.Runtime, f.Scene.Find("rider")!, Probe.Bare(tag));
        Assert.False(f.Scene.Find("hint")!.activeSelf);
        Assert.Equal("kinematic=True collisions=False", Body(f));
    }

    [Fact]
    public void The_ragdoll_switch_frees_the_body_and_a_second_contact_freezes_it_again()
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        var rider = f.Scene.Find("rider")!;
        Probe.Touch(f.Runtime, rider, Probe.Bare("kaza"));

        // Animations call the ragdoll switches by name.
        typeof(falsss).GetMethod("EnableRagdoll", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(f.Find<falsss>(), null);
        Assert.Equal("kinematic=False collisions=True", Body(f));

        f.Scene.Find("hint")!.SetActive(true);
        Probe.Touch(f.Runtime, rider, Probe.Bare("Player"));
        Assert.False(f.Scene.Find("hint")!.activeSelf);
        Assert.Equal("kinematic=True collisions=False", Body(f));
    }
}
