namespace Ascent.Game.Climbing.States;

/// <summary>
/// What the two corner states share: a timed move around the corner, held for <see cref="cornerDuration"/> before the
/// hang goes back to idle, and the reach of the sideways search.
/// </summary>
public abstract class CornerStateBase : ClimbStateBase
{
    public float cornerDuration = 0.3f;
    public float castSideDistance = 1.2f;
    public float castRadius = 0.2f;

    /// <summary>When the last corner move started; it persists across climbs.</summary>
    protected float _startTime;

    /// <summary>True while the last corner move's hold time lasts.</summary>
    protected bool Moving(ClimbStateContext context) => context.climb!.Now - _startTime < cornerDuration;

    public override void Idle(ClimbStateContext context)
    {
        if (!Moving(context))
            context.SetState(context.Idle);
    }

    public override void ExitState(ClimbStateContext context)
    {
    }
}
