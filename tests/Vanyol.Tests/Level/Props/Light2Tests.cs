/*
 * Checks that light2 sets TypeLight to 2 on its first frame when Red is true, and otherwise leaves
 * the scene's value alone.
 */
using Vanyol.Game.Level.Props;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Props;

public class Light2Tests
{
    [Theory]
    [InlineData(true, 0, 2)]
    [InlineData(true, 7, 2)]
    [InlineData(false, 7, 7)]
    [InlineData(false, 0, 0)]
    public void A_red_lamp_becomes_type_2_at_start_and_others_keep_their_type(bool red, int sceneType, int typeAfterStart)
    {
        using var f = new SceneFixture(("s", $$"""
            { "objects": [ { "id": "lamp", "behaviours": [ { "class": "light2", "Red": {{(red ? "true" : "false")}}, "TypeLight": {{sceneType}} } ] } ] }
            """));
        f.Load("s");
        // Loading alone must not change the type. Starting from 7 shows that a red lamp overwrites
        // any value, not only an unset one.
        Assert.Equal(sceneType, f.Find<light2>().TypeLight);
        f.Frames(1);
        Assert.Equal(typeAfterStart, f.Find<light2>().TypeLight);
        Assert.Equal(red, f.Find<light2>().Red);
    }
}
