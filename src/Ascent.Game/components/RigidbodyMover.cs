using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Components;

/// <summary>
/// Moves the character as a dynamic rigid body with a capsule: physics integrates velocity and gravity, the mover
/// tests the ground each physics step and keeps the body from bouncing off it. The body's velocity is the state.
/// </summary>
public sealed class RigidbodyMover : Component, IMover, ICapsule, IRootMotionHandler
{
    private const float GroundStickLimit = -2f;

    /// <summary>Smoothing time of turning towards the movement direction, 0–0.3 s.</summary>
    public float RotationSmoothTime = 0.12f;

    /// <summary>Acceleration and deceleration rate, per second.</summary>
    public float SpeedChangeRate = 10f;

    /// <summary>Result of the ground cast.</summary>
    public bool Grounded = true;

    /// <summary>Extra cast length below the sphere.</summary>
    public float GroundedCheckDistance = 0.14f;

    public float GroundedRadius = 0.28f;
    public int GroundLayers;

    /// <summary>Written into the physics world's gravity on creation.</summary>
    public float Gravity = -15f;

    private float _initialCapsuleHeight = 2f;
    private float _initialCapsuleRadius = 0.28f;
    private bool _useRootMotion;
    private Vector3 _rootMotionMultiplier = Vector3.One;
    private bool _useRotationRootMotion;
    private float _speed;
    private float _animationBlend;
    private float _targetRotation;
    private float _rotationVelocity;
    private int _animIDSpeed;
    private int _animIDMotionSpeed;
    private Animator? _animator;
    private bool _hasAnimator;
    private Rigidbody _rigidbody = null!;
    private CapsuleCollider _capsule = null!;
    private Camera? _mainCamera;
    private readonly Collider[] _groundHits = new Collider[4];

    /// <summary>Current horizontal speed of the locomotion step.</summary>
    public float Speed => _speed;

    public bool UsesRootMotion => _useRootMotion;

    public Vector3 RootMotionMultiplier => _rootMotionMultiplier;

    public bool UsesRotationRootMotion => _useRotationRootMotion;

    protected override void OnCreate()
    {
        _mainCamera = World.FindFirst<Camera>();
        _rigidbody = GetComponent<Rigidbody>() ?? AddMissing<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>() ?? AddMissing<CapsuleCollider>();
        _initialCapsuleHeight = _capsule.Height;
        _initialCapsuleRadius = _capsule.Radius;
        // The locomotion step alone decides the speed: ground friction would eat part of every velocity the mover
        // sets, and the easing, which starts from the measured speed, would settle well below the target.
        _rigidbody.Friction = 0f;
        _rigidbody.FrictionCombine = FrictionCombine.Minimum;
        World.Physics.Gravity = new Vector3(0f, Gravity, 0f);
    }

    private T AddMissing<T>() where T : Component, new()
    {
        Log.Warning($"{nameof(RigidbodyMover)} on '{GameObject.Name}' found no {typeof(T).Name}; added a default one.");
        return GameObject.AddComponent<T>();
    }

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _hasAnimator = _animator is not null;
        _animIDSpeed = AnimatorHash.Of("Speed");
        _animIDMotionSpeed = AnimatorHash.Of("Motion Speed");
    }

    protected override void OnPhysicsStep()
    {
        GroundedCheck();
        GravityControl();
    }

    private void GroundedCheck()
    {
        var origin = Transform.Position + Vector3.UnitY * (2f * GroundedRadius);
        Grounded = World.Physics.SphereCast(origin, GroundedRadius, -Vector3.UnitY, out _,
            GroundedCheckDistance + GroundedRadius, GroundLayers);
    }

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

    public void Move(Vector2 moveInput, float targetSpeed, bool rotateCharacter = true) =>
        Move(moveInput, targetSpeed, CameraRotation, rotateCharacter);

    public void Move(Vector2 moveInput, float targetSpeed, Quaternion cameraRotation, bool rotateCharacter = true)
    {
        var deltaTime = Time.DeltaTime;
        var velocity = _rigidbody.Velocity;
        var horizontal = new Vector3(velocity.X, 0f, velocity.Z).Length();
        var hasInput = moveInput.LengthSquared() >= LocomotionMath.ZeroInput;
        var target = hasInput ? targetSpeed : 0f;
        var magnitude = MathF.Min(moveInput.Length(), 1f);

        _speed = LocomotionMath.NextSpeed(horizontal, target, magnitude, target, deltaTime, SpeedChangeRate);
        _animationBlend = LocomotionMath.Ease(_animationBlend, target, deltaTime, SpeedChangeRate);

        if (hasInput)
        {
            _targetRotation = LocomotionMath.InputYaw(moveInput, LocomotionMath.Yaw360(cameraRotation));
            var yaw = LocomotionMath.SmoothYaw(MathUtil.Yaw(Transform.Rotation), _targetRotation, ref _rotationVelocity,
                RotationSmoothTime, deltaTime);
            if (rotateCharacter && !_useRotationRootMotion)
                _rigidbody.Rotation = LocomotionMath.YawRotation(yaw);
        }

        if (_hasAnimator)
        {
            _animator!.SetFloat(_animIDSpeed, _animationBlend);
            _animator.SetFloat(_animIDMotionSpeed, magnitude);
        }

        if (_useRootMotion)
            return;
        var direction = LocomotionMath.Direction(_targetRotation);
        _rigidbody.Velocity = new Vector3(direction.X * _speed, velocity.Y, direction.Z * _speed);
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
        if (_hasAnimator)
        {
            _animator!.SetFloat(_animIDSpeed, 0f);
            _animator.SetFloat(_animIDMotionSpeed, 0f);
        }
    }

    public void SetVelocity(Vector3 velocity) => _rigidbody.Velocity = velocity;

    public Vector3 GetVelocity() => _rigidbody.Velocity;

    public float GetGravity() => Gravity;

    public void EnableGravity() => _rigidbody.UseGravity = true;

    public void DisableGravity() => _rigidbody.UseGravity = false;

    /// <summary>Places the body where its velocity would take it from <paramref name="newPosition"/> in one physics step.</summary>
    public void SetPosition(Vector3 newPosition) =>
        _rigidbody.Position = newPosition + _rigidbody.Velocity * Time.FixedDeltaTime;

    public Quaternion GetRotationFromDirection(Vector3 direction) => LocomotionMath.YawRotation(MathUtil.Yaw(direction));

    public bool IsGrounded() => Grounded;

    public Collider? GetGroundCollider()
    {
        if (!Grounded)
            return null;
        var sphere = Transform.Position - new Vector3(0f, GroundedCheckDistance, 0f);
        return World.Physics.OverlapSphere(sphere, _capsule.Radius, _groundHits, GroundLayers) > 0 ? _groundHits[0] : null;
    }

    public void ApplyRootMotion(Vector3 multiplier, bool applyRotation = false)
    {
        _useRootMotion = true;
        _rootMotionMultiplier = multiplier;
        _useRotationRootMotion = applyRotation;
    }

    public void StopRootMotion()
    {
        _useRootMotion = false;
        _useRotationRootMotion = false;
    }

    public Vector3 GetRelativeInput(Vector2 input) => LocomotionMath.RelativeInput(CameraRotation, input);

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

    public void SetCapsuleSize(float newHeight, float newRadius)
    {
        _capsule.Height = newHeight;
        _capsule.Center = new Vector3(0f, newHeight / 2f, 0f);
        _capsule.Radius = MathF.Min(newHeight / 2f, newRadius);
    }

    public void ResetCapsuleSize() => SetCapsuleSize(_initialCapsuleHeight, _initialCapsuleRadius);

    public float GetCapsuleHeight() => _capsule.Height;

    public float GetCapsuleRadius() => _capsule.Radius;

    public void EnableCollision() => _capsule.Enabled = true;

    public void DisableCollision() => _capsule.Enabled = false;

    private Quaternion CameraRotation => _mainCamera?.Transform.Rotation ?? Quaternion.Identity;
}
