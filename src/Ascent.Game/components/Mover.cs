using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>
/// Moves the character with a character-controller capsule: integrates its own velocity and gravity each frame,
/// tests the ground with a sphere at the feet and pushes the capsule off faces too steep to stand on; rides what it
/// stands on, and is shoved out from under what comes down on it.
/// </summary>
public sealed partial class Mover : MoverBase, IMover, ICapsule, IRootMotionHandler
{
    private const float WalkableNormalY = 0.7f;
    private const float SteepNormalY = 0.5f;
    private const float GroundStickVelocity = -5f;
    private const float ResetDelay = 0.5f;

    /// <summary>The ground sphere is centred this far below the origin (negative: above it).</summary>
    public float GroundedOffset = -0.14f;

    public bool UseGravity = true;

    public bool _useCameraOrientation = true;
    public float _terminalVelocity = 53f;

    private Vector3 _velocity;
    private float _timeoutToResetVars;
    private CharacterController _controller = null!;
    private readonly RaycastHit[] _slopeHits = new RaycastHit[16];
    private Transform? _standingOn;
    private Transform? _carrier;
    private Vector3 _carrierPosition;

    public Mover() => _useRotationRootMotion = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        _controller = Require<CharacterController>();
        _initialCapsuleHeight = _controller.Height;
        _initialCapsuleRadius = _controller.Radius;
    }

    protected override void OnUpdate()
    {
        var deltaTime = Time.DeltaTime;
        RideCarrier();
        GravityControl(deltaTime);
        GroundedCheck();

        if (_timeoutToResetVars <= 0f)
        {
            _speed = 0f;
            _animationBlend = 0f;
            if (_hasAnimator)
                _animator!.SetFloat(_animIDSpeed, 0f);
        }
        else
        {
            _timeoutToResetVars -= deltaTime;
        }

        if (!_useRootMotion && _controller.Enabled)
            _controller.Move(_velocity * deltaTime);
        EscapeCrush();
    }

    // Whatever the character stands on carries it: a moving platform takes its rider along by the distance it
    // travelled since the last frame. The ride is swept like any move, so a wall stops the rider while the platform
    // slides on under it; it leaves the controller's ground flag and speed to describe the character's own step.
    private void RideCarrier()
    {
        var carrier = _controller.Enabled ? _standingOn : null;
        if (carrier is not null && carrier == _carrier)
            _controller.Carry(carrier.Position - _carrierPosition);
        _carrier = carrier;
        _carrierPosition = carrier?.Position ?? default;
    }

    private void GravityControl(float deltaTime)
    {
        // Only with gravity on: an ability that switched it off (a ladder, a wall run) keeps the velocity it set.
        if (!UseGravity)
            return;
        if (_controller.IsGrounded && _velocity.Y < 2f)
            _velocity.Y = GroundStickVelocity;
        // Signed comparison on purpose: the bound stops upward speed from growing, falling speed is not capped.
        if (_velocity.Y < _terminalVelocity)
            _velocity.Y += Gravity * deltaTime;
    }

    private void GroundedCheck()
    {
        var position = Transform.Position;
        var sphere = new Vector3(position.X, position.Y - GroundedOffset, position.Z);
        Grounded = World.Physics.OverlapSphere(sphere, _controller.Radius, _groundHits, GroundLayers) > 0;
        _sliding = false;
        if (Grounded || _controller.IsGrounded)
            Depenetrate();
        // What the feet stand on, for the next frame's carry: the same query tells both.
        _standingOn = Grounded ? _groundHits[0].Transform : null;
    }

    // Slides the character off a face too steep to stand on when nothing walkable is under it.
    private void Depenetrate()
    {
        if (!_controller.Enabled)
            return;
        var origin = Transform.Position + Vector3.UnitY;
        var length = 1f - GroundedOffset;
        var mask = ProbeMask;
        var count = World.Physics.SphereCastAll(origin, _controller.Radius, -Vector3.UnitY, _slopeHits, length, mask);
        for (var i = 0; i < count; i++)
        {
            if (_slopeHits[i].Distance != 0f && Vector3.Dot(_slopeHits[i].Normal, Vector3.UnitY) > WalkableNormalY)
                return;
        }

        // Skip what the probe starts inside: such a hit has no face to read, and its up normal looked walkable.
        if (!World.Physics.SphereCast(origin, _controller.Radius, -Vector3.UnitY, out var hit, length, mask,
                startOverlaps: StartOverlaps.Skip))
            return;
        if (Vector3.Dot(hit.Normal, Vector3.UnitY) >= SteepNormalY)
            return;
        Grounded = false;
        _sliding = true;
        var away = Vector3.Normalize(new Vector3(hit.Normal.X, -1f, hit.Normal.Z));
        _controller.Move(away * (3f * _controller.SkinWidth));
    }

    private protected override Vector3 AchievedVelocity => _controller.Velocity;

    private protected override bool ScalesSpeedByInput => true;

    private protected override bool UsesCameraYaw => _useCameraOrientation;

    private protected override void Turn(Quaternion rotation) => Transform.Rotation = rotation;

    private protected override void SetLocomotionVelocity(Vector3 horizontal)
    {
        _velocity = horizontal with { Y = _velocity.Y };
        _timeoutToResetVars = ResetDelay;
    }

    public void Move(Vector3 velocity)
    {
        _velocity.X = velocity.X;
        _velocity.Z = velocity.Z;
        if (!UseGravity)
            _velocity.Y = velocity.Y;
    }

    public void StopMovement()
    {
        _velocity = Vector3.Zero;
        _speed = 0f;
        SetLocomotionParameters(0f, 0f);
    }

    public void SetVelocity(Vector3 velocity) => _velocity = velocity;

    public Vector3 GetVelocity() => _velocity;

    public void EnableGravity() => UseGravity = true;

    public void DisableGravity() => UseGravity = false;

    public void SetPosition(Vector3 newPosition) => _controller.Teleport(newPosition);

    public Collider? GetGroundCollider()
    {
        if (!Grounded)
            return null;
        var position = Transform.Position;
        var sphere = new Vector3(position.X, position.Y - GroundedOffset, position.Z);
        return World.Physics.OverlapSphere(sphere, _controller.Radius, _groundHits, GroundLayers) > 0 ? _groundHits[0] : null;
    }

    /// <summary>Root motion moves the character only in root-motion mode, and always unscaled.</summary>
    public void OnAnimatorMove(Animator animator)
    {
        if (!_useRootMotion)
            return;
        if (_controller.Enabled)
            _controller.Move(animator.DeltaPosition);
        else
            Transform.Position += animator.DeltaPosition;
        Transform.Rotation *= animator.DeltaRotation;
    }

    public override void SetCapsuleSize(float newHeight, float newRadius)
    {
        var radius = MathF.Min(newHeight / 2f, newRadius);
        // The controller keeps height >= 2 × radius, so shrink the radius before the height and grow it after.
        if (radius < _controller.Radius)
        {
            _controller.Radius = radius;
            _controller.Height = newHeight;
        }
        else
        {
            _controller.Height = newHeight;
            _controller.Radius = radius;
        }

        _controller.Center = new Vector3(0f, newHeight / 2f, 0f);
    }

    public float GetCapsuleHeight() => _controller.Height;

    public float GetCapsuleRadius() => _controller.Radius;

    public void EnableCollision() => _controller.Enabled = true;

    public void DisableCollision() => _controller.Enabled = false;
}
