using Ascent.Engine.Animation;
using Ascent.Game.Components;

namespace Ascent.Game.Abilities;

/// <summary>Walking and running on the ground; ready whenever the character stands, never ends itself.</summary>
public sealed class Locomotion : AbstractAbility
{
    private const float IdleInput = 0.1f;

    public float walkSpeed = 2f;
    public float sprintSpeed = 5.3f;
    public MovementStyle movementByKey = MovementStyle.HoldToWalk;

    /// <summary>Blend state driven by "Speed".</summary>
    public string groundedAnimBlendState = "Grounded";

    private int _animIDSpeed;

    protected override void OnCreate()
    {
        _animIDSpeed = AnimatorHash.Of("Speed");
    }

    public override bool ReadyToRun() => CharacterMover.IsGrounded();

    public override void OnStartAbility()
    {
        SetAnimationState(groundedAnimBlendState, 0.25f);
        // Standing still: no blend from the old speed, the idle pose plays at once.
        if (_action.move.Length() < IdleInput)
            _animator?.SetFloat(_animIDSpeed, 0f);
    }

    public override void UpdateAbility() => CharacterMover.Move(_action.move, TargetSpeed(), rotateCharacter: true);

    private float TargetSpeed() => movementByKey switch
    {
        MovementStyle.HoldToWalk => _action.walk ? walkSpeed : sprintSpeed,
        MovementStyle.HoldToRun => _action.walk ? sprintSpeed : walkSpeed,
        MovementStyle.DoNothing => sprintSpeed,
        _ => 0f,
    };
}
