namespace Ascent.Game.Climbing.States;

/// <summary>Turns into an inner corner: a wall beside the hands that faces sideways, reached by a short tween.</summary>
public sealed class CornerInState : ClimbStateBase
{
    public string rightCornerIn = "Climb.Hop Right";
    public string leftCornerIn = "Climb.Hop Left";
    public float cornerDuration = 0.3f;
    public float castSideDistance = 1.2f;
    public float castRadius = 0.2f;
    public float capsuleHeight = 0.2f;

    public override void EnterState(ClimbStateContext context)
    {
        // TODO(climb-core): corner-in attempt.
        context.SetState(context.Idle);
    }

    public override void ExitState(ClimbStateContext context)
    {
    }
}
