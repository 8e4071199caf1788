/*
 * Hangs bars from ball, hinge and cone joints, pushes them with an impulse and watches them for
 * 100 steps of 0.02 s. Bar puts each body's centre half a metre below its top, so a local anchor
 * of (0, 0.5, 0) sits at that top. The swing tests keep the worst gap, tilt or drift of the whole
 * run, since a joint that gives way and recovers would pass a check of the last pose alone. The
 * last test runs no steps and checks only when a joint counts as connected.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Ragdoll joints: bodies hang together at their anchors and turn only as each joint allows.</summary>
public class JointTests
{
    /// <summary>A 1 m bar hanging with its top at <paramref name="top"/>.</summary>
    private static Rigidbody Bar(PhysicsScene scene, Vector3 top, string name)
    {
        var bar = scene.Box(top - new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f), name: name);
        var body = bar.GameObject.AddComponent<Rigidbody>();
        body.Mass = 5f;
        return body;
    }

    private static float TiltDegrees(Rigidbody body)
    {
        // The angle between the bar's own up axis and world up, so spin about its length does not
        // count. Rounding can push Y just past 1, where Acos gives NaN, hence the clamp.
        var axis = Vector3.Transform(Vector3.UnitY, body.Rotation);
        return MathF.Acos(Math.Clamp(axis.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void Ball_jointed_bars_swing_but_stay_joined_at_their_anchors()
    {
        using var scene = new PhysicsScene();
        var upper = Bar(scene, new Vector3(0f, 3f, 0f), "upper");
        var lower = Bar(scene, new Vector3(0f, 2f, 0f), "lower");
        // With no ConnectedBody set, this joint holds the bar to a fixed point in the world, (0,
        // 3, 0), from which the gap is measured below.
        var hang = upper.GameObject.AddComponent<BallJoint>();
        hang.Anchor = new Vector3(0f, 0.5f, 0f);
        var knee = lower.GameObject.AddComponent<BallJoint>();
        knee.Anchor = new Vector3(0f, 0.5f, 0f);
        knee.ConnectedBody = upper;
        Assert.True(hang.IsConnected && knee.IsConnected);

        lower.AddForce(new Vector3(8f, 0f, 3f), ForceMode.Impulse);
        var maxGap = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.Step();
            var upperTop = upper.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
            var upperBottom = upper.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f));
            var lowerTop = lower.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
            maxGap = MathF.Max(maxGap, MathF.Max(Vector3.Distance(upperTop, new Vector3(0f, 3f, 0f)), Vector3.Distance(upperBottom, lowerTop)));
        }

        Assert.True(maxGap < 0.03f, $"joints opened by {maxGap} m");
        // A chain that never moved would pass the gap check, so the tilt shows that the push took
        // effect.
        Assert.True(TiltDegrees(lower) > 5f, "the push did nothing");
    }

    [Fact]
    public void Hinge_turns_only_about_its_axis_and_within_its_limits()
    {
        using var scene = new PhysicsScene();
        var door = Bar(scene, new Vector3(0f, 3f, 0f), "door");
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0.5f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;

        // The X part swings the door about Z; the Z part pulls it out of that plane, which the
        // hinge must resist.
        door.AddForce(new Vector3(12f, 0f, 4f), ForceMode.Impulse);
        var maxTilt = 0f;
        var maxZ = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.Step();
            maxTilt = MathF.Max(maxTilt, TiltDegrees(door));
            maxZ = MathF.Max(maxZ, MathF.Abs(door.Position.Z));
        }

        // At least 20 degrees shows that the door swung; 33 leaves 3 degrees of give past the
        // limit of 30.
        Assert.InRange(maxTilt, 20f, 33f);
        Assert.True(maxZ < 0.02f, $"left its plane by {maxZ} m");
    }

    [Fact]
    public void Cone_joint_keeps_the_swing_inside_its_limit()
    {
        using var scene = new PhysicsScene();
        var arm = Bar(scene, new Vector3(0f, 3f, 0f), "arm");
        var shoulder = arm.GameObject.AddComponent<ConeJoint>();
        shoulder.Anchor = new Vector3(0f, 0.5f, 0f);
        shoulder.Axis = Vector3.UnitY;
        shoulder.SwingLimit = 25f;
        shoulder.TwistLimit = 10f;

        arm.AddForce(new Vector3(8f, 0f, 8f), ForceMode.Impulse);
        var maxTilt = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.Step();
            maxTilt = MathF.Max(maxTilt, TiltDegrees(arm));
        }

        Assert.InRange(maxTilt, 15f, 28f);
    }

    [Fact]
    public void Joint_waits_for_its_bodies_and_rebuilds_when_one_comes_back()
    {
        using var scene = new PhysicsScene();
        var upper = Bar(scene, new Vector3(0f, 3f, 0f), "upper");
        var lower = scene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 1f, 0.2f), name: "lower");
        var joint = lower.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = upper;
        // The lower box has a collider but no Rigidbody yet, so the joint cannot connect. Adding
        // the body connects it at once, with no step in between.
        Assert.False(joint.IsConnected);

        var body = lower.GameObject.AddComponent<Rigidbody>();
        Assert.True(joint.IsConnected);

        upper.Enabled = false;
        Assert.False(joint.IsConnected);
        upper.Enabled = true;
        Assert.True(joint.IsConnected);
        Assert.Same(body, lower.AttachedRigidbody);
    }
}
