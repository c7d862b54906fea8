using System.Numerics;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Physics;

/// <summary>The overlap and push-out geometry of ground-plane boxes and spheres.</summary>
public class VolumeTests
{
    private static Volume Box(float x, float z, float yaw = 0, float sx = 1, float sz = 1, float y = 0.5f)
    {
        var o = new SceneObject("b") { LocalPosition = new Vector3(x, y, z), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) };
        return o.AddComponent(new Collider { Shape = ColliderShape.Box, Size = new Vector3(sx, 1, sz) }).WorldVolume;
    }

    private static Volume Ball(float x, float z, float r, float y = 0.5f)
    {
        var o = new SceneObject("s") { LocalPosition = new Vector3(x, y, z) };
        return o.AddComponent(new Collider { Shape = ColliderShape.Sphere, Radius = r }).WorldVolume;
    }

    // A unit box at the origin against another shape; zones count touching as inside.
    [Theory]
    [InlineData("box 1.2 0 yaw 45", true)]    // a turned corner reaches 0.5 + 0.707
    [InlineData("box 1.3 0 yaw 45", false)]   // bounds overlap, the boxes do not
    [InlineData("box 1 0 yaw 0", true)]       // face to face
    [InlineData("box 1.01 0 yaw 0", false)]
    [InlineData("box 0 0 yaw 0 y 1.6", false)] // above it
    [InlineData("ball 1 1 0.5", false)]       // beside the corner: bounds overlap, the ball does not
    [InlineData("ball 0.8 0.8 0.5", true)]
    [InlineData("ball 0 0 0.5 y 1.5", true)]  // resting on top
    [InlineData("ball 0 0 0.5 y 1.6", false)]
    public void Overlap_with_a_unit_box(string other, bool overlaps)
    {
        var b = Parse(other);
        Assert.Equal(overlaps, Volume.Overlaps(Box(0, 0), b));
        Assert.Equal(overlaps, Volume.Overlaps(b, Box(0, 0)));
    }

    [Theory]
    [InlineData(0.8f, 0f, 0f, 0.2f, 0f)]     // overlapping by 0.2 along x: pushed out along +x
    [InlineData(0f, -0.9f, 90f, 0f, -0.1f)]  // a turned box below: pushed along -z
    [InlineData(1f, 0f, 0f, 0f, 0f)]         // touching is no contact
    public void Box_is_pushed_out_of_a_unit_box_along_the_shortest_way(float x, float z, float yaw, float px, float pz)
    {
        bool hit = Volume.Penetration(Box(x, z, yaw), Box(0, 0), out var push);
        Assert.Equal(px != 0 || pz != 0, hit);
        Assert.Equal(px, push.X, 4);
        Assert.Equal(pz, push.Y, 4);
    }

    [Theory]
    [InlineData(0.9f, 0f, 0.5f, 0.1f, 0f)]   // ball against the +x face
    [InlineData(0.2f, 0f, 0.5f, 0.8f, 0f)]   // centre inside: out by the nearest face
    [InlineData(0f, 0f, 0.5f, 0f, 1f)]       // dead centre: the first axis that is no further, z here (equal faces)
    public void Ball_is_pushed_out_of_a_unit_box(float x, float z, float r, float px, float pz)
    {
        Assert.True(Volume.Penetration(Ball(x, z, r), Box(0, 0), out var push));
        Assert.Equal(px, push.X, 4);
        Assert.Equal(pz, push.Y, 4);
        Assert.True(Volume.Penetration(Box(0, 0), Ball(x, z, r), out var back));
        Assert.Equal(-push, back);
    }

    [Fact]
    public void Balls_on_the_same_spot_part_the_same_way_every_time()
    {
        Assert.True(Volume.Penetration(Ball(2, 2, 0.5f), Ball(2, 2, 0.5f), out var push));
        Assert.Equal(new Vector2(1, 0), push);
    }

    private static Volume Parse(string s)
    {
        var w = s.Split(' ');
        float F(int i) => float.Parse(w[i], System.Globalization.CultureInfo.InvariantCulture);
        float y = Array.IndexOf(w, "y") is var k and >= 0 ? F(k + 1) : 0.5f;
        return w[0] == "box" ? Box(F(1), F(2), F(4), y: y) : Ball(F(1), F(2), F(3), y);
    }
}
