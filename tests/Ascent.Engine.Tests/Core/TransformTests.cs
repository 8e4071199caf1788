/*
 * Fixes the conventions of transforms and the angle helpers: forward is +Z, positive yaw turns
 * towards +X, and a child's pose is its parent's scale, rotation and position applied to its own.
 * Tests on a world cover inheritance, reparenting, sibling order and cycles; the others call the
 * math helpers directly. Results are compared within small tolerances because they go through
 * floating-point rotations.
 */
using System.Numerics;

namespace Ascent.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error over all three axes together must stay under the
    /// tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)] // no yaw: forward is +Z
    [InlineData(90f, 1f, 0f, 0f)] // positive yaw turns forward towards +X (right)
    [InlineData(-90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    public void Yaw_turns_forward_towards_the_right(float yaw, float x, float y, float z)
    {
        using var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        t.Rotation = MathUtil.Euler(0f, yaw, 0f);

        Near(new Vector3(x, y, z), t.Forward);
        // Compares the angles by their difference, so that a half turn read back as -180 instead
        // of 180 still counts as equal.
        Assert.Equal(0f, MathUtil.DeltaAngle(yaw, MathUtil.Yaw(t.Rotation)), 3);
    }

    [Fact]
    public void Child_pose_follows_a_moved_rotated_scaled_parent()
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = MathUtil.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);

        // The local offset (0, 0, 1) is doubled to (0, 0, 2), turned by the yaw of 90 to (2, 0,
        // 0), then moved by 10 along X to give 12.
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The inverse has to undo the scale as well: without that, the result would be 2 along Z
        // instead of 1.
        Near(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var world = TestWorld.Create();
        var a = world.CreateObject("a").Transform;
        a.Position = new Vector3(5f, 1f, 0f);
        a.Rotation = MathUtil.Euler(0f, 45f, 0f);
        var item = world.CreateObject("item").Transform;
        item.Position = new Vector3(1f, 2f, 3f);

        item.SetParent(a);
        // The new parent is moved and turned, so the world position holds only if the local pose
        // was recalculated.
        Near(new Vector3(1f, 2f, 3f), item.Position);

        var b = world.CreateObject("b").Transform;
        item.SetParent(b, keepWorldPose: false);
        // The second parent sits untouched at the origin, so a local pose left as it was now
        // equals the world pose.
        Near(item.LocalPosition, item.Position);
    }

    /// <summary>
    /// The index is the child's place in the finished list: moving b to 2 in a, b, c gives a, c, b.
    /// Indices outside the list are clamped instead of refused.
    /// </summary>
    [Theory]
    [InlineData(0, "b,a,c")]
    [InlineData(2, "a,c,b")]
    [InlineData(9, "a,c,b")] // past the end: last
    [InlineData(-3, "b,a,c")] // before the start: first
    public void A_child_moves_to_its_sibling_index(int index, string order)
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        world.CreateObject("a", parent);
        var b = world.CreateObject("b", parent).Transform;
        world.CreateObject("c", parent);
        Assert.Equal(1, b.GetSiblingIndex());

        b.SetSiblingIndex(index);

        Assert.Equal(order, string.Join(",", parent.Children.Select(c => c.GameObject.Name)));
        // Reads back the clamped index: 2 after asking for 9, and 0 after asking for -3.
        Assert.Equal(order.Split(',').ToList().IndexOf("b"), b.GetSiblingIndex());
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        using var world = TestWorld.Create();
        var root = world.CreateObject("root").Transform;
        // The leaf is two levels below the root, so a check of the direct parent alone would not
        // find the cycle.
        var leaf = world.CreateObject("leaf", world.CreateObject("mid", root).Transform).Transform;
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
    }

    [Fact]
    public void Setting_world_rotation_under_a_rotated_parent_gives_that_world_rotation()
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        // Pitch and yaw together make the parent's turn matter: a setter that stored the value as
        // the local rotation would have the parent's rotation added on top.
        parent.Rotation = MathUtil.Euler(10f, 70f, 0f);
        var child = world.CreateObject("child", parent).Transform;

        child.Rotation = MathUtil.Euler(0f, -30f, 0f);

        Near(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, -30f, 0f)), child.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.3f, 0.8f, -0.5f)]
    [InlineData(0f, 1f, 0f)] // straight up: up hint is parallel, a fallback axis is used
    public void LookRotation_points_forward_along_the_direction(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        // Turns +Z by the result, since that axis is forward. Only the direction is checked, not
        // the roll around it.
        Near(direction, Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>
    /// The range leaves out -180 and includes 180: 540 - 360 = 180 stays as it is, while -180
    /// becomes 180.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(540f, 180f)]
    [InlineData(-180f, 180f)]
    public void Angles_wrap_into_the_half_open_range(float input, float expected) =>
        Assert.Equal(expected, MathUtil.WrapAngle(input), 3);

    [Fact]
    public void SmoothDamp_reaches_the_target_without_overshoot()
    {
        var value = 0f;
        var velocity = 0f;
        var peak = 0f;
        for (var i = 0; i < 120; i++)
        {
            // The velocity is carried from step to step through the ref argument; resetting it in
            // the loop would lose the smoothing.
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, (float)TestWorld.Frame);
            peak = MathF.Max(peak, value);
        }

        Assert.Equal(10f, value, 2);
        // The peak covers each step, so an overshoot that settled back before the end would still
        // be caught.
        Assert.True(peak <= 10f);
    }
}
