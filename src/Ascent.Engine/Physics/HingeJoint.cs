using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Ascent.Engine.Physics;

/// <summary>
/// Turns about one axis through the anchor (an elbow, a knee, a door), optionally between two angles measured
/// from the rest pose.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle = -90f;
    private float _maxAngle = 90f;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Rebuild();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Rebuild();
        }
    }

    /// <summary>Degrees from the rest pose.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = value;
            Rebuild();
        }
    }

    /// <summary>Degrees from the rest pose.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = value;
            Rebuild();
        }
    }

    private protected override void CreateConstraints(JitterWorld world, JitterBody body1, JitterBody body2, Vector3 anchor,
        List<Constraint> constraints)
    {
        var axis = JointAxes.World(Transform, _axis, Vector3.UnitX);
        var limit = _useLimits
            ? AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle))
            : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, anchor, axis, limit, JointDrive.None);
        foreach (var constraint in hinge.Constraints)
            constraints.Add(constraint);
    }
}
