using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Audio;
using Ascent.Game.Components;

namespace Ascent.Game.Abilities;

/// <summary>Jumping, falling and steering in the air, then the landing: a hard one from high enough, with fall damage.</summary>
public sealed class AirControlAbility : AbstractAbility
{
    private const float FastTakeOff = 3.5f;
    private const float SteerInput = 0.1f;
    private const float FallingLandingSpeed = -3f;
    private const int KillDamage = 200;

    public string animJumpState = "Air.Jump";
    public string animFallState = "Air.Falling";
    public string animHardLandState = "Air.Hard Land";

    /// <summary>Apex of a jump above the take-off, metres.</summary>
    public float jumpHeight = 1.2f;

    /// <summary>Horizontal speed in the air after a jump or a fast take-off.</summary>
    public float speedOnAir = 6f;

    /// <summary>Smoothing time of steering and turning in the air, seconds.</summary>
    public float airControl = 0.5f;

    public float heightForHardLand = 3f;

    /// <summary>Falls from this high deal the full 200 points; must be above <see cref="heightForHardLand"/>.</summary>
    public float heightForKillOnLand = 7f;

    /// <summary>Voice on jumping; none is silent.</summary>
    public AudioClip? jumpEffort;

    /// <summary>Voice on a hard landing; none is silent.</summary>
    public AudioClip? hardLandClip;

    private CharacterAudioPlayer? _audioPlayer;
    private float _startSpeed;
    private Vector2 _startInput;
    private Vector2 _inputVel;
    private float _angleVel;
    private float _targetRotation;
    private float _highestPosition;
    private bool _hardLanding;

    /// <summary>Raised once per landing: at the start of a hard one, or when a normal one ends falling faster than 3 m/s.</summary>
    public event Action? OnLanded;

    /// <summary>True from the start of a hard landing until the ability stops; listeners of <see cref="OnLanded"/> read it to tell the two landings apart.</summary>
    public bool IsHardLanding => _hardLanding;

    // Found on first use, so the audio player may be added after the ability.
    private CharacterAudioPlayer? AudioPlayer => _audioPlayer ??= GetComponent<CharacterAudioPlayer>();

    public override bool ReadyToRun() => !CharacterMover.IsGrounded() || _action.jump;

    public override void OnStartAbility()
    {
        _startInput = _action.move;
        if (_action.jump && CharacterMover.IsGrounded())
        {
            PerformJump();
        }
        else
        {
            SetAnimationState(animFallState, 0.25f);
            var velocity = CharacterMover.GetVelocity();
            _startSpeed = new Vector2(velocity.X, velocity.Z).Length();
            // Keep heading the way the character faces, in the camera's frame.
            var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
            var cameraRight = Vector3.Transform(Vector3.UnitX, MainCameraRotation);
            var cameraForward = Vector3.Transform(Vector3.UnitZ, MainCameraRotation);
            cameraForward.Y = 0f;
            _startInput = new Vector2(Vector3.Dot(cameraRight, forward), Vector3.Dot(cameraForward, forward));
            if (_startSpeed > FastTakeOff)
                _startSpeed = speedOnAir;
        }

        _highestPosition = Transform.Position.Y;
        _hardLanding = false;
    }

    public override void UpdateAbility()
    {
        if (_hardLanding)
        {
            CharacterMover.ApplyRootMotion(Vector3.One, applyRotation: false);
            if (HasFinishedAnimation(animHardLandState))
                StopAbility();
            return;
        }

        var height = Transform.Position.Y;
        if (CharacterMover.IsGrounded())
        {
            if (_highestPosition - height >= heightForHardLand)
            {
                HardLand(_highestPosition - height);
                return;
            }

            StopAbility();
        }

        // Sliding down a face too steep to stand on is no fall: the fall counts from the last ground touched.
        if (height > _highestPosition || CharacterMover.IsSliding())
            _highestPosition = height;

        var deltaTime = Time.DeltaTime;
        var move = _action.move;
        _startInput.X = MathUtil.SmoothDamp(_startInput.X, move.X, ref _inputVel.X, airControl, deltaTime);
        _startInput.Y = MathUtil.SmoothDamp(_startInput.Y, move.Y, ref _inputVel.Y, airControl, deltaTime);
        CharacterMover.Move(_startInput, _startSpeed, rotateCharacter: false);
        RotateCharacter(move, deltaTime);
    }

    public override void OnStopAbility()
    {
        if (CharacterMover.IsGrounded() && !_hardLanding && CharacterMover.GetVelocity().Y < FallingLandingSpeed)
            OnLanded?.Invoke();
        _hardLanding = false;
        _highestPosition = 0f;
        CharacterMover.StopRootMotion();
    }

    private void PerformJump()
    {
        var velocity = CharacterMover.GetVelocity();
        CharacterMover.SetVelocity(new Vector3(velocity.X, MathF.Sqrt(jumpHeight * -2f * CharacterMover.GetGravity()), velocity.Z));
        _animator?.CrossFadeInFixedTime(AnimatorHash.Of(animJumpState), 0.1f);
        _startSpeed = speedOnAir;
        if (_startInput.Length() > SteerInput)
            _startInput = Normalized(_startInput);
        if (jumpEffort is not null)
            AudioPlayer?.PlayVoice(jumpEffort);
    }

    private void HardLand(float fall)
    {
        _hardLanding = true;
        SetAnimationState(animHardLandState, 0.02f);
        OnLanded?.Invoke();
        if (hardLandClip is not null)
            AudioPlayer?.PlayVoice(hardLandClip);
        // Looked up here, not kept: the character's health may come after its abilities.
        GetComponent<IDamage>()?.Damage(FallDamage(fall));
    }

    /// <summary>0 at the hard-landing height rising linearly to 200 at the kill height, truncated.</summary>
    private int FallDamage(float fall)
    {
        var range = heightForKillOnLand - heightForHardLand;
        // A kill height at or below the hard-landing one would divide by zero or flip the sign: every hard landing kills.
        if (range <= 0f)
            return KillDamage;
        return (int)((fall - heightForHardLand) / range * KillDamage);
    }

    private void RotateCharacter(Vector2 move, float deltaTime)
    {
        if (move.LengthSquared() < LocomotionMath.ZeroInput)
            return;
        _targetRotation = LocomotionMath.InputYaw(_startInput, MathUtil.Yaw(MainCameraRotation));
        var yaw = LocomotionMath.SmoothYaw(MathUtil.Yaw(Transform.Rotation), _targetRotation, ref _angleVel, airControl, deltaTime);
        Transform.Rotation = LocomotionMath.YawRotation(yaw);
    }

    private static Vector2 Normalized(Vector2 value)
    {
        var length = value.Length();
        return length > 1e-5f ? value / length : Vector2.Zero;
    }
}
