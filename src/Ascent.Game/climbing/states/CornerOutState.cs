using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing.States;

/// <summary>Turns around an outer corner at the end of the held ledge.</summary>
public sealed class CornerOutState : ClimbStateBase
{
    public string rightCornerOut = "Climb.Right Corner Out";
    public string leftCornerOut = "Climb.Left Corner Out";
    public float cornerDuration = 0.3f;
    public float castSideDistance = 1.2f;
    public float castRadius = 0.2f;
    public float castHeight = 0.5f;

    /// <summary>Side asked for; written by the ability just before the message.</summary>
    public CornerSide cornerSide = CornerSide.Right;

    public override void EnterState(ClimbStateContext context)
    {
        // TODO(climb-core): corner-out attempt.
        context.SetState(context.Idle);
    }

    public override void ExitState(ClimbStateContext context)
    {
    }
}
