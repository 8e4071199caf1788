using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>
/// What both movers share: the tuning and state of the locomotion step, the root-motion switch, the camera-relative
/// helpers and the animator's locomotion parameters. The movers differ in how they move and test the ground.
/// </summary>
[UpdateOrder(FrameOrder.Movers)]
public abstract class MoverBase : Component
{
    /// <summary>Smoothing time of turning towards the movement direction, 0–0.3 s.</summary>
    public float RotationSmoothTime = 0.12f;

    /// <summary>Acceleration and deceleration rate, per second.</summary>
    public float SpeedChangeRate = 10f;

    /// <summary>Result of the mover's own ground test.</summary>
    public bool Grounded = true;

    public int GroundLayers;
    public float Gravity = -15f;

    private protected float _initialCapsuleHeight = 2f;
    private protected float _initialCapsuleRadius = 0.28f;
    private protected bool _sliding;
    private protected bool _useRootMotion;
    private protected Vector3 _rootMotionMultiplier = Vector3.One;
    private protected bool _useRotationRootMotion;
    private protected float _speed;
    private protected float _animationBlend;
    private protected float _targetRotation;
    private protected float _rotationVelocity;
    private protected int _animIDSpeed;
    private protected int _animIDMotionSpeed;
    private protected Animator? _animator;
    private protected bool _hasAnimator;
    private protected readonly Collider[] _groundHits = new Collider[4];

    /// <summary>Current horizontal speed of the locomotion step.</summary>
    public float Speed => _speed;

    public bool UsesRootMotion => _useRootMotion;

    public Vector3 RootMotionMultiplier => _rootMotionMultiplier;

    public bool UsesRotationRootMotion => _useRotationRootMotion;

    // Looked up on every use: the scene may switch the main camera, or make it after the character.
    private protected Quaternion CameraRotation => World.MainCamera?.Transform.Rotation ?? Quaternion.Identity;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _hasAnimator = _animator is not null;
        _animIDSpeed = AnimatorHash.Of("Speed");
        _animIDMotionSpeed = AnimatorHash.Of("Motion Speed");
    }

    /// <summary>The body component the mover drives, added with a warning when the character lacks it.</summary>
    private protected T Require<T>() where T : Component, new()
    {
        if (GetComponent<T>() is { } existing)
            return existing;
        Log.Warning($"{GetType().Name} on '{GameObject.Name}' found no {typeof(T).Name}; added a default one.");
        return GameObject.AddComponent<T>();
    }

    public void Move(Vector2 moveInput, float targetSpeed, bool rotateCharacter = true) =>
        Move(moveInput, targetSpeed, CameraRotation, rotateCharacter);

    /// <summary>
    /// The locomotion step: eases the speed from the one the character really achieved towards the target, turns it
    /// towards the input's heading and hands the new horizontal velocity to the mover.
    /// </summary>
    public void Move(Vector2 moveInput, float targetSpeed, Quaternion cameraRotation, bool rotateCharacter = true)
    {
        var deltaTime = Time.DeltaTime;
        var achieved = AchievedVelocity;
        var horizontal = new Vector3(achieved.X, 0f, achieved.Z).Length();
        var hasInput = moveInput.LengthSquared() >= LocomotionMath.ZeroInput;
        var target = hasInput ? targetSpeed : 0f;
        var magnitude = MathF.Min(moveInput.Length(), 1f);
        var settled = ScalesSpeedByInput ? target * magnitude : target;
        // Against a wall or ground too steep to climb the character makes no headway: the blend follows the share of
        // the last step's speed it really achieved, so it stands instead of running on the spot.
        var progress = _speed > LocomotionMath.SnapBand ? MathUtil.Clamp01(horizontal / _speed) : 1f;

        _speed = LocomotionMath.NextSpeed(horizontal, target, magnitude, settled, deltaTime, SpeedChangeRate);
        _animationBlend = LocomotionMath.Ease(_animationBlend, settled * progress, deltaTime, SpeedChangeRate);

        if (hasInput)
        {
            var cameraYaw = UsesCameraYaw ? LocomotionMath.Yaw360(cameraRotation) : 0f;
            var yaw = SmoothedYawTowards(moveInput, cameraYaw, deltaTime);
            if (rotateCharacter)
                Turn(LocomotionMath.YawRotation(yaw));
        }

        SetLocomotionParameters(_animationBlend, magnitude);
        SetLocomotionVelocity(LocomotionMath.Direction(_targetRotation) * _speed);
    }

    /// <summary>The velocity the character really moved at, whose horizontal speed the step eases from.</summary>
    private protected abstract Vector3 AchievedVelocity { get; }

    /// <summary>Whether the speed and blend settle at target × input magnitude (else at the target itself).</summary>
    private protected abstract bool ScalesSpeedByInput { get; }

    /// <summary>Whether the input is turned by the camera's yaw.</summary>
    private protected virtual bool UsesCameraYaw => true;

    /// <summary>Faces the character along the step's heading.</summary>
    private protected abstract void Turn(Quaternion rotation);

    /// <summary>Takes the step's horizontal velocity, keeping the vertical one.</summary>
    private protected abstract void SetLocomotionVelocity(Vector3 horizontal);

    public abstract void SetCapsuleSize(float newHeight, float newRadius);

    public float GetGravity() => Gravity;

    public Quaternion GetRotationFromDirection(Vector3 direction) => LocomotionMath.YawRotation(MathUtil.Yaw(direction));

    public bool IsGrounded() => Grounded;

    public bool IsSliding() => _sliding;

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

    public void ResetCapsuleSize() => SetCapsuleSize(_initialCapsuleHeight, _initialCapsuleRadius);

    /// <summary>Aims the locomotion at the input's heading and returns the character's yaw smoothed one frame towards it.</summary>
    private protected float SmoothedYawTowards(Vector2 moveInput, float cameraYaw, float deltaTime)
    {
        _targetRotation = LocomotionMath.InputYaw(moveInput, cameraYaw);
        return LocomotionMath.SmoothYaw(MathUtil.Yaw(Transform.Rotation), _targetRotation, ref _rotationVelocity,
            RotationSmoothTime, deltaTime);
    }

    /// <summary>Writes "Speed" and "Motion Speed" when the character has an animator.</summary>
    private protected void SetLocomotionParameters(float speed, float motionSpeed)
    {
        if (!_hasAnimator)
            return;
        _animator!.SetFloat(_animIDSpeed, speed);
        _animator.SetFloat(_animIDMotionSpeed, motionSpeed);
    }

    // Every layer but the character's own, so the movers' probes do not find its capsule.
    private protected int ProbeMask => Layers.AllMask & ~(1 << GameObject.Layer);
}
