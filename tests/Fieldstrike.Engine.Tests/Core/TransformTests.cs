/*
 * Pins down the conventions of Transform: +Z is forward, a yaw of 90 degrees turns it to +X, and a
 * positive pitch looks down. The tests create objects straight on the runtime and never step a
 * frame, so poses must be right as soon as they are set. Vectors are compared through Near, which
 * allows for rounding.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_pose_follows_the_parent()
    {
        using var host = TestScene.Create(_ => { });
        var parent = host.Runtime.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.Runtime.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The child's offset (0, 0, 1) is doubled by the scale and turned to (2, 0, 0) by the yaw,
        // then added to the parent's 10.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(10, 0, 2), parent.TransformPoint(new Vector3(-1, 0, 0)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction is turned but not scaled or moved, so the result keeps length 1.
        Near(Vector3.UnitZ, parent.TransformDirection(-Vector3.UnitX));

        // Detaching keeps the world pose, so the parent's scale of 2 has to move into the child's
        // own LocalScale.
        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 90)]
    [InlineData(0, 0, -1, 0, 180)]
    [InlineData(0, -1, 1, 45, 0)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z, float pitch, float yaw)
    {
        using var host = TestScene.Create(_ => { });
        var t = host.Runtime.CreateObject("eye").Transform;
        t.LookAt(new Vector3(x, y, z));

        Near(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
        var euler = t.EulerAngles;
        Assert.Equal(pitch, euler.X, 2);
        Assert.Equal(yaw, euler.Y, 2);
    }

    [Fact]
    public void Rotating_in_own_space_about_world_axes_and_about_a_point()
    {
        using var host = TestScene.Create(_ => { });
        var t = host.Runtime.CreateObject("t").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        // Pitching about the object's own X axis leaves the earlier yaw intact, so the angles read
        // back as 30 and 90.
        t.Rotate(new Vector3(30, 0, 0), Space.Self);
        Assert.Equal(30f, t.EulerAngles.X, 2);
        Assert.Equal(90f, t.EulerAngles.Y, 2);

        var orbit = host.Runtime.CreateObject("orbit").Transform;
        orbit.Position = new Vector3(0, 0, 5);
        // The orbit turns the object as well as moving it: both its offset from the origin and its
        // forward swing from +Z to +X.
        orbit.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(5, 0, 0), orbit.Position);
        Near(Vector3.UnitX, orbit.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var host = TestScene.Create(_ => { });
        var parent = host.Runtime.CreateObject("p").Transform;
        var a = host.Runtime.CreateObject("a", parent).Transform;
        var b = host.Runtime.CreateObject("b", parent).Transform;
        b.SetAsFirstSibling();
        Assert.Equal([b, a], parent.Children);
        Assert.Equal(1, a.SiblingIndex);
    }
}
