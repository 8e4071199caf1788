using System.Numerics;

namespace Ascent.Game.Climbing.States;

/// <summary>Pulls the character up onto the top of the held ledge when there is floor and headroom.</summary>
public sealed class ClimbUpState : ClimbStateBase
{
    public string braceClimbUpState = "Climb.Climb up";
    public string hangClimbUpState = "Climb.Hang Climb up";
    public int GroundLayers;
    public float sphereRadius = 0.3f;
    public float horizontalOffset = 0.75f;
    public float minHeight = 0.75f;

    public override void EnterState(ClimbStateContext context)
    {
        // TODO(climb-leave): climb-up attempt.
        context.SetState(context.Idle);
    }

    public override void ExitState(ClimbStateContext context)
    {
    }
}
