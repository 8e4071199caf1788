using System.Numerics;
using Ascent.Engine.Core;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Ascent.Engine.Physics;

/// <summary>
/// Makes its object a moving body: dynamic (gravity, contacts, forces) or kinematic (moved by script, pushes dynamic
/// bodies, is not pushed back). The colliders on the object and on children without a body of their own become its
/// shapes. The body turns about its object's origin; after each physics step the engine writes a dynamic body's
/// pose to its transform, and a script that sets the transform of a dynamic body teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = PhysicsWorld.DefaultFriction;
    private float _restitution;
    private bool _continuous;
    private float _sleepThreshold = DefaultSleepThreshold;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Jitter2's own sleep threshold, in m/s and rad/s.</summary>
    public const float DefaultSleepThreshold = 0.316f;

    /// <summary>Kinematic bodies move only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or their transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                }

                World.Physics.OnBodyKindChanged(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>Kilograms; the colliders' shapes share it by volume for the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 0f ? value : _mass;
            RefreshMass();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
                Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Locks every rotation (an upright capsule stays upright).</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value
            ? _constraints | RigidbodyConstraints.FreezeRotation
            : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear damping per second: 0 none, larger values slow the body faster.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Coulomb friction coefficient of the body's contacts.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Body is not null)
                Body.Friction = _friction;
        }
    }

    /// <summary>How this body's friction combines with what it touches; see <see cref="Physics.FrictionCombine"/>.</summary>
    public FrictionCombine FrictionCombine { get; set; }

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
                Body.Restitution = _restitution;
        }
    }

    /// <summary>Sweeps the body between steps so it cannot tunnel through thin walls when fast (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null)
                Body.EnableCcd = value;
        }
    }

    /// <summary>
    /// The body may fall asleep once it and everything it touches or is jointed to have moved slower than this
    /// (m/s and rad/s) for a second.
    /// </summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = float.IsFinite(value) ? MathF.Max(0f, value) : _sleepThreshold;
            if (Body is not null)
                Body.DeactivationThreshold = (_sleepThreshold, _sleepThreshold);
        }
    }

    /// <summary>Metres per second. For a kinematic body, the motion of its last step.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            // One NaN would spread through every body it touches.
            if (!float.IsFinite(value.X + value.Y + value.Z))
                return;
            _velocity = value;
            if (Body is not null && !_isKinematic)
                Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            // One NaN would spread through every body it touches.
            if (!float.IsFinite(value.X + value.Y + value.Z))
                return;
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
                Body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position;
        set
        {
            Transform.Position = value;
            if (Body is not null)
                World.Physics.TeleportBody(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null)
                World.Physics.TeleportBody(this);
        }
    }

    /// <summary>Physics has laid the body to rest until something touches, moves or wakes it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>The colliders that make up this body.</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    internal JitterBody? Body { get; set; }

    internal List<Collider> AttachedColliders { get; } = [];

    /// <summary>The object's world matrix when physics last took or wrote its pose.</summary>
    internal Matrix4x4 SyncedPose { get; set; }

    internal bool HasMoveTarget { get; private set; }

    internal Vector3 MoveTargetPosition { get; private set; }

    internal Quaternion MoveTargetRotation { get; private set; }

    /// <summary>Depth in the hierarchy, so poses are written parents first.</summary>
    internal int Depth { get; set; }

    /// <summary>
    /// For a kinematic body: travel to <paramref name="position"/> during the next physics step, pushing and carrying
    /// dynamic bodies on the way. A dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || Body is null)
        {
            Position = position;
            return;
        }

        MoveTargetRotation = HasMoveTarget ? MoveTargetRotation : Body.Orientation;
        MoveTargetPosition = position;
        HasMoveTarget = true;
    }

    /// <summary>For a kinematic body: turn to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Body is null)
        {
            Rotation = rotation;
            return;
        }

        MoveTargetPosition = HasMoveTarget ? MoveTargetPosition : Body.Position;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveTarget = true;
    }

    /// <summary>Pushes a dynamic body through its centre. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        var impulse = ToImpulse(force, mode);
        if (Body is null)
            _velocity += impulse / _mass;
        else
            Body.ApplyImpulse(impulse, true);
    }

    /// <summary>Pushes a dynamic body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        if (Body is null)
        {
            AddForce(force, mode);
            return;
        }

        var impulse = ToImpulse(force, mode);
        Body.ApplyImpulse(impulse, position, true);
    }

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Settings that were made before the body existed.</summary>
    internal void ApplySettings()
    {
        var body = Body!;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Friction = _friction;
        body.Restitution = _restitution;
        body.EnableCcd = _continuous;
        body.DeactivationThreshold = (_sleepThreshold, _sleepThreshold);
        body.AllowedMotion = ToMotionAxes(_constraints);
        ApplyDamping();
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Mass and inertia from the current shapes, scaled to <see cref="Mass"/>.</summary>
    internal void RefreshMass()
    {
        if (Body is null)
            return;
        if (Body.Shapes.Count == 0)
            Body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity, _mass, false);
        else
            Body.SetMassInertia(_mass);
    }

    internal void ClearMoveTarget() => HasMoveTarget = false;

    internal void RememberVelocities()
    {
        if (Body is null)
            return;
        _velocity = Body.Velocity;
        _angularVelocity = Body.AngularVelocity;
    }

    private Vector3 ToImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * World.Time.FixedDeltaTime,
        ForceMode.Acceleration => force * (_mass * World.Time.FixedDeltaTime),
        ForceMode.Impulse => force,
        _ => force * _mass,
    };

    private void ApplyDamping()
    {
        if (Body is null)
            return;
        // Jitter2 damps per solver step; convert the per-second rates to its step.
        static float PerStep(float perSecond) => Math.Clamp(1f - 1f / (1f + perSecond * PhysicsWorld.MaxSubstep), 0f, 1f);
        Body.Damping = (PerStep(_drag), PerStep(_angularDrag));
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
