using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Climbing.States;

/// <summary>Hops to another ledge (up, down, sideways, backwards off the wall) or launches the character into the air.</summary>
public sealed class ClimbJumpState : ClimbStateBase
{
    public int jumpObstacleMask;
    public string hopRightState = "Climb.Hop Right";
    public string hopLeftState = "Climb.Hop Left";
    public string hopUpState = "Climb.Hop Up";
    public string hopDropState = "Climb.Hop Drop";
    public string jumpBackState = "Climb.Jump From Wall";
    public float horizontalHopDuration = 0.5f;
    public float HopUpDuration = 0.25f;
    public float HopDropDuration = 0.25f;
    public float jumpBackSpeed = 10f;
    public Curve moveCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public float maxForwardDistance = 1f;
    public int iterations = 10;
    public float capsuleCastRadius = 0.25f;
    public float maxHeight = 1f;
    public float minHeight = -1f;
    public float minJumpDistance = 1f;
    public float maxJumpDistance = 2.25f;
    public float maxJumpBackDistance = 5f;
    public float maxHangHeightJump = 0.5f;
    public float handZOffset = 0.4f;
    public Color debugColor = new(0f, 1f, 1f, 1f);
    public Color debugFoundHitColor = new(1f, 0f, 1f, 1f);

    public override void EnterState(ClimbStateContext context)
    {
        // TODO(climb-leave): hop or jump attempt.
        context.SetState(context.Idle);
    }

    public override void ExitState(ClimbStateContext context)
    {
    }
}
