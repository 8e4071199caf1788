/*
 * Takes over from a lower-priority ability while the player aims on the ground; the scheduler
 * polls ReadyToRun, then calls UpdateAbility each frame. Each update moves the character, turns it
 * to the camera and passes the input to two animator floats. The ability ends itself once aim or
 * ground is lost.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Game.Components;

namespace Ascent.Game.Abilities;

/// <summary>Aiming walk: while aiming on the ground the character faces the camera's heading and steps sideways and back.</summary>
public sealed class Strafe : AbstractAbility
{
    private const float ParameterDamping = 0.1f;

    public float strafeWalkSpeed = 2f;
    public string strafeAnimState = "Strafe";
    public string horizontalAnimFloat = "Horizontal";
    public string verticalAnimFloat = "Vertical";

    private int _animHorizontalID;
    private int _animVerticalID;

    protected override void OnCreate()
    {
        // Hashed once here, so renaming the parameters later has no effect.
        _animHorizontalID = AnimatorHash.Of(horizontalAnimFloat);
        _animVerticalID = AnimatorHash.Of(verticalAnimFloat);
    }

    public override bool ReadyToRun() => CharacterMover.IsGrounded() && _action.zoom;

    public override void OnStartAbility() => SetAnimationState(strafeAnimState, 0.1f);

    public override void UpdateAbility()
    {
        var move = _action.move;
        // The mover must not turn the character towards its movement, because the yaw is set from
        // the camera below.
        CharacterMover.Move(move, strafeWalkSpeed, rotateCharacter: false);
        var cameraYaw = MathUtil.Yaw(MainCameraRotation);
        Transform.Rotation = LocomotionMath.YawRotation(cameraYaw);
        if (_animator is not null)
        {
            var deltaTime = Time.DeltaTime;
            _animator.SetFloat(_animHorizontalID, move.X, ParameterDamping, deltaTime);
            _animator.SetFloat(_animVerticalID, move.Y, ParameterDamping, deltaTime);
        }

        // Tested every frame because StopAbility ignores calls within 0.1 s of the start: aim
        // released after 0.05 s still strafes until then.
        if (!_action.zoom || !CharacterMover.IsGrounded())
            StopAbility();
    }
}
