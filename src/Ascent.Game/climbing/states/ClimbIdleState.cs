namespace Ascent.Game.Climbing.States;

/// <summary>
/// Hanging still or shimmying: the ability blends the hang sideways through "Horizontal". Leaving stamps the time, so
/// the per-frame Idle → CornerIn → Idle round trip does not restart the hang animation.
/// </summary>
public sealed class ClimbIdleState : ClimbStateBase
{
    private const float RestartAfter = 0.1f;
    private const float FadeDuration = 0.15f;

    public string climbIdleState = "Climb.Brace Idle";

    private float _exitTime;

    public override void ClimbUp(ClimbStateContext context) => context.SetState(context.ClimbUp);

    public override void Drop(ClimbStateContext context) => context.SetState(context.ClimbDrop);

    public override void Jump(ClimbStateContext context) => context.SetState(context.ClimbJump);

    public override void CornerOut(ClimbStateContext context) => context.SetState(context.CornerOut);

    public override void CornerIn(ClimbStateContext context) => context.SetState(context.CornerIn);

    public override void EnterState(ClimbStateContext context)
    {
        if (context.climb!.Now - _exitTime > RestartAfter)
            context.animator?.CrossFadeInFixedTime(climbIdleState, FadeDuration);
    }

    public override void ExitState(ClimbStateContext context) => _exitTime = context.climb!.Now;
}
