using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>
/// Moves the character as a dynamic rigid body with a capsule: physics integrates velocity and gravity, the mover
/// tests the ground each physics step and keeps the body from bouncing off it. The body's velocity is the state.
/// </summary>
public sealed partial class RigidbodyMover : MoverBase, IMover, ICapsule, IRootMotionHandler
{
    private const float GroundStickLimit = -2f;

    /// <summary>Extra cast length below the sphere.</summary>
    public float GroundedCheckDistance = 0.14f;

    public float GroundedRadius = 0.28f;

    /// <summary>Steepest ground the body runs up, degrees; the locomotion step slides along anything steeper.</summary>
    public float SlopeLimit = 45f;

    private Rigidbody _rigidbody = null!;
    private CapsuleCollider _capsule = null!;
    private readonly RaycastHit[] _groundCastHits = new RaycastHit[8];

    // Normal of ground too steep to stand on that the last ground test met, or zero.
    private Vector3 _steepNormal;

    protected override void OnCreate()
    {
        base.OnCreate();
        _rigidbody = Require<Rigidbody>();
        _capsule = Require<CapsuleCollider>();
        _initialCapsuleHeight = _capsule.Height;
        _initialCapsuleRadius = _capsule.Radius;
        // The locomotion step alone decides the speed: ground friction would eat part of every velocity the mover
        // sets, and the easing, which starts from the measured speed, would settle well below the target.
        _rigidbody.Friction = 0f;
        _rigidbody.FrictionCombine = FrictionCombine.Minimum;
        World.Physics.Gravity = new Vector3(0f, Gravity, 0f);
    }

    protected override void OnPhysicsStep()
    {
        GroundedCheck();
        GravityControl();
    }

    // Ground too steep to stand on is no ground: the body slides off it under gravity.
    private void GroundedCheck()
    {
        var origin = Transform.Position + Vector3.UnitY * (2f * GroundedRadius);
        var count = World.Physics.SphereCastAll(origin, GroundedRadius, -Vector3.UnitY, _groundCastHits,
            GroundedCheckDistance + GroundedRadius, GroundLayers);
        var minGroundY = MinGroundNormalY;
        Grounded = false;
        _steepNormal = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            // A hit at distance 0 started inside: it has no surface normal, and the body stands in it.
            if (_groundCastHits[i].Distance == 0f || _groundCastHits[i].Normal.Y >= minGroundY)
                Grounded = true;
            else
                _steepNormal = _groundCastHits[i].Normal;
        }

        _sliding = !Grounded && _steepNormal != Vector3.Zero;
    }

    private float MinGroundNormalY => MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);

    // Keeps a grounded body from bouncing or hopping off bumps.
    private void GravityControl()
    {
        if (!_rigidbody.UseGravity || !Grounded)
            return;
        var velocity = _rigidbody.Velocity;
        if (velocity.Y >= 0f)
            return;
        velocity.Y = Math.Clamp(velocity.Y, GroundStickLimit, 0f);
        _rigidbody.Velocity = velocity;
    }

    private protected override Vector3 AchievedVelocity => _rigidbody.Velocity;

    private protected override bool ScalesSpeedByInput => false;

    private protected override void Turn(Quaternion rotation)
    {
        if (!_useRotationRootMotion)
            _rigidbody.Rotation = rotation;
    }

    private protected override void SetLocomotionVelocity(Vector3 horizontal)
    {
        if (!_useRootMotion)
            _rigidbody.Velocity = AlongWalls(horizontal) with { Y = _rigidbody.Velocity.Y };
    }

    public void Move(Vector3 velocity)
    {
        var current = _rigidbody.Velocity;
        _rigidbody.Velocity = new Vector3(velocity.X, _rigidbody.UseGravity ? current.Y : velocity.Y, velocity.Z);
    }

    public void StopMovement()
    {
        _rigidbody.Velocity = Vector3.Zero;
        _speed = 0f;
        SetLocomotionParameters(0f, 0f);
    }

    public void SetVelocity(Vector3 velocity) => _rigidbody.Velocity = velocity;

    public Vector3 GetVelocity() => _rigidbody.Velocity;

    public void EnableGravity() => _rigidbody.UseGravity = true;

    public void DisableGravity() => _rigidbody.UseGravity = false;

    /// <summary>Places the body where its velocity would take it from <paramref name="newPosition"/> in one physics step.</summary>
    public void SetPosition(Vector3 newPosition) =>
        _rigidbody.Position = newPosition + _rigidbody.Velocity * Time.FixedDeltaTime;

    public Collider? GetGroundCollider()
    {
        if (!Grounded)
            return null;
        var sphere = Transform.Position - new Vector3(0f, GroundedCheckDistance, 0f);
        return World.Physics.OverlapSphere(sphere, _capsule.Radius, _groundHits, GroundLayers) > 0 ? _groundHits[0] : null;
    }

    /// <summary>In root-motion mode the animation's movement becomes the body's velocity, always unscaled.</summary>
    public void OnAnimatorMove(Animator animator)
    {
        if (!_useRootMotion)
            return;
        var deltaTime = Time.DeltaTime;
        if (deltaTime > 0f)
            _rigidbody.Velocity = animator.DeltaPosition / deltaTime;
        _rigidbody.Rotation = Transform.Rotation * animator.DeltaRotation;
    }

    public override void SetCapsuleSize(float newHeight, float newRadius)
    {
        _capsule.Height = newHeight;
        _capsule.Center = new Vector3(0f, newHeight / 2f, 0f);
        _capsule.Radius = MathF.Min(newHeight / 2f, newRadius);
    }

    public float GetCapsuleHeight() => _capsule.Height;

    public float GetCapsuleRadius() => _capsule.Radius;

    public void EnableCollision() => _capsule.Enabled = true;

    public void DisableCollision() => _capsule.Enabled = false;
}
