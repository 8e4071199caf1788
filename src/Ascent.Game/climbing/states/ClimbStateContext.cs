using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing.States;

/// <summary>
/// The climb state machine: one instance of each state and the current one. The fields from <see cref="animator"/>
/// on are copied from the ability when it starts and at the end of every holding frame; states only read them.
/// </summary>
public sealed class ClimbStateContext
{
    public ClimbStateBase? CurrentClimbState { get; set; }

    public ClimbIdleState Idle = new();
    public ClimbUpState ClimbUp = new();
    public ClimbJumpState ClimbJump = new();
    public ClimbDropState ClimbDrop = new();
    public CornerOutState CornerOut = new();
    public CornerInState CornerIn = new();

    public Animator? animator;
    public Transform? transform;
    public Transform? grabReference;
    public Collider? currentCollider;
    public RaycastHit horizontalHit;
    public RaycastHit topHit;
    public Vector2 input;
    public ClimbAbility? climb;
    public ClimbIK? ik;

    /// <summary>
    /// Exits the current state and enters <paramref name="newState"/>. An entry may switch again; the outer call then
    /// has nothing left to do. Switching to the current state runs its exit and entry.
    /// </summary>
    public void SetState(ClimbStateBase newState)
    {
        CurrentClimbState?.ExitState(this);
        CurrentClimbState = newState;
        newState.EnterState(this);
    }
}
