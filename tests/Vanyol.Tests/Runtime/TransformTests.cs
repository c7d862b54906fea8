/*
 * Checks how SceneObject and EulerTurn turn things, measured against System.Numerics quaternions.
 * Euler builds the reference rotation, Pair makes a parent and child with given local turns, and
 * Near compares directions within a small tolerance. The tests compare directions more than
 * quaternions, since a direction shows what a rotation does.
 */
using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Runtime;

public class TransformTests
{
    /// <summary>
    /// CreateFromYawPitchRoll wants yaw, pitch, roll in radians, so the degrees go in as y, x, z.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");

    private static (SceneObject parent, SceneObject child) Pair(Vector3 parentEuler, Vector3 childEuler)
    {
        var parent = new SceneObject("p") { LocalRotation = Euler(parentEuler.X, parentEuler.Y, parentEuler.Z) };
        var child = new SceneObject("c") { LocalRotation = Euler(childEuler.X, childEuler.Y, childEuler.Z) };
        parent.AddChild(child);
        return (parent, child);
    }

    [Theory]
    [InlineData(0, 90, 0, 90, 0, 0)]
    [InlineData(90, 0, 0, 0, 90, 0)]
    [InlineData(30, 45, 10, -20, 70, 5)]
    public void A_childs_directions_agree_with_where_it_is_drawn(float px, float py, float pz, float cx, float cy, float cz)
    {
        var (_, child) = Pair(new(px, py, pz), new(cx, cy, cz));
        var m = child.WorldMatrix;
        // TransformNormal ignores the matrix's translation, and normalizing removes any scale,
        // leaving a pure direction to compare.
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m)), child.Forward);
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m)), child.Up);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(90, 0, 0)]
    [InlineData(0, -90, 0)]
    [InlineData(0, 0, 180)]
    [InlineData(30, 45, 10)]
    [InlineData(-170, 725, -33.5f)]
    public void A_turn_read_as_degrees_is_the_framework_s_yaw_pitch_roll_turn(float x, float y, float z)
    {
        var ours = EulerTurn.FromDegrees(new Vector3(x, y, z));
        var framework = Euler(x, y, z);
        // A quaternion and its negative are the same turn, so the absolute dot product is what
        // must be near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(ours, framework)) > 1 - 1e-6f, $"expected {framework}, found {ours}");
        Assert.Equal(1f, ours.Length(), 5);
    }

    [Fact]
    public void A_world_rotation_set_on_a_child_reads_back()
    {
        var (_, child) = Pair(new(20, 60, 0), new(0, 0, 0));
        var wanted = Euler(10, -35, 0);
        // The parent is already turned by (20, 60, 0), so storing the wanted world rotation as the
        // local one would fail here.
        child.Rotation = wanted;
        Near(Vector3.Transform(Vector3.UnitZ, wanted), child.Forward);
        Near(Vector3.Transform(Vector3.UnitY, wanted), child.Up);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_up_axis()
    {
        // Tipped over onto its back: its own up is the world's +Z, its forward the world's -Y.
        var o = new SceneObject("o") { LocalRotation = Euler(90, 0, 0) };
        var up = o.Up;
        o.Rotate(new Vector3(0, 90, 0));
        Near(up, o.Up);
        // A quarter turn about an axis takes a perpendicular vector v to axis × v: here +Z × -Y,
        // which is the world's +X.
        Near(Vector3.Cross(up, new Vector3(0, -1, 0)), o.Forward);
    }
}
