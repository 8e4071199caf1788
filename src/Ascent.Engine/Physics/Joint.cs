using System.Numerics;
using Ascent.Engine.Core;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Ascent.Engine.Physics;

/// <summary>
/// Joins this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to the world when that is null)
/// at <see cref="Anchor"/>. The joint takes the bodies' poses at the moment both exist as its rest pose, so build a
/// ragdoll in its rest pose. Joined bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> _constraints = [];
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _enableCollision;

    private protected Joint()
    {
    }

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The joint's point, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>The joint is acting (both bodies are in the physics world).</summary>
    public bool IsConnected => _constraints.Count > 0;

    internal JitterBody? Body1 { get; private set; }

    internal JitterBody? Body2 { get; private set; }

    /// <summary>This joint switched off collisions between its bodies when it was built.</summary>
    internal bool BlocksCollision { get; set; }

    /// <summary>Still valid: Jitter2 drops a body's constraints when the body leaves the world.</summary>
    internal bool IsIntact
    {
        get
        {
            foreach (var constraint in _constraints)
            {
                if (!constraint.IsValid)
                    return false;
            }

            return true;
        }
    }

    protected override void OnEnable() => World.Physics.Joints.Add(this);

    protected override void OnDisable() => World.Physics.Joints.Remove(this);

    /// <summary>Creates the constraints when both bodies exist; false when one is missing.</summary>
    internal bool TryBuild(JitterWorld world)
    {
        var own = GetComponent<Rigidbody>();
        if (own?.Body is null)
            return false;
        JitterBody other;
        if (_connectedBody is null)
            other = world.NullBody;
        else if (_connectedBody.Body is null || ReferenceEquals(_connectedBody, own))
            return false;
        else
            other = _connectedBody.Body;

        Body1 = own.Body;
        Body2 = other;
        CreateConstraints(world, own.Body, other, Transform.TransformPoint(_anchor), _constraints);
        return true;
    }

    internal void Release(JitterWorld world)
    {
        foreach (var constraint in _constraints)
        {
            if (constraint.IsValid)
                world.Remove(constraint);
        }

        _constraints.Clear();
        Body1 = null;
        Body2 = null;
    }

    private protected abstract void CreateConstraints(JitterWorld world, JitterBody body1, JitterBody body2, Vector3 anchor,
        List<Constraint> constraints);

    private protected void Rebuild()
    {
        if (IsActiveAndEnabled)
            World.Physics.Joints.Rebuild(this);
    }
}
