using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Ascent.Engine.Physics;

/// <summary>
/// A ball joint whose swing away from <see cref="Axis"/> and twist about it are limited (a shoulder, a hip, a neck).
/// Both limits are in degrees from the rest pose.
/// </summary>
public sealed class ConeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit = 45f;
    private float _twistLimit = 30f;

    /// <summary>The twist axis in this object's local space (along the bone).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Rebuild();
        }
    }

    /// <summary>Largest angle between the two bodies' axes, in degrees (above 0, below 180).</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Rebuild();
        }
    }

    /// <summary>Largest twist either way about the axis, in degrees.</summary>
    public float TwistLimit
    {
        get => _twistLimit;
        set
        {
            _twistLimit = value;
            Rebuild();
        }
    }

    private protected override void CreateConstraints(JitterWorld world, JitterBody body1, JitterBody body2, Vector3 anchor,
        List<Constraint> constraints)
    {
        var axis = JointAxes.World(Transform, _axis, Vector3.UnitY);
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor);
        constraints.Add(socket);

        var swing = Math.Clamp(_swingLimit, 0.5f, 179f);
        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
        constraints.Add(cone);

        var twist = Math.Clamp(MathF.Abs(_twistLimit), 0f, 179f);
        var twistAngle = world.CreateConstraint<TwistAngle>(body1, body2);
        twistAngle.Initialize(axis, axis, AngularLimit.FromDegree(-twist, twist));
        constraints.Add(twistAngle);
    }
}
