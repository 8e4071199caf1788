using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing.States;

/// <summary>Lowers the braced character to a ledge below, or lets go.</summary>
public sealed class ClimbDropState : ClimbStateBase
{
    public string dropToFall = "Climb.Braced Drop";
    public string dropHop = "Climb.Hop Drop";
    public float dropDuration = 0.3f;
    public float maxHeightBelow = 1.5f;
    public float maxCastingDistance = 1.5f;
    public float castRadius = 0.75f;

    public override void EnterState(ClimbStateContext context)
    {
        // TODO(climb-leave): drop to a ledge below or let go.
        context.SetState(context.Idle);
    }

    public override void ExitState(ClimbStateContext context)
    {
    }
}
