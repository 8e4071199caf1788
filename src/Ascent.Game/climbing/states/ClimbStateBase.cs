namespace Ascent.Game.Climbing.States;

/// <summary>One state of the hanging character. Messages do nothing unless a state says otherwise.</summary>
public abstract class ClimbStateBase
{
    /// <summary>Sent every holding frame.</summary>
    public virtual void Idle(ClimbStateContext context)
    {
    }

    public virtual void ClimbUp(ClimbStateContext context)
    {
    }

    public virtual void Drop(ClimbStateContext context)
    {
    }

    public virtual void Jump(ClimbStateContext context)
    {
    }

    /// <summary>The held ledge runs out on the side in <see cref="CornerOutState.cornerSide"/>.</summary>
    public virtual void CornerOut(ClimbStateContext context)
    {
    }

    /// <summary>Sent every holding frame: a chance to turn into an inner corner.</summary>
    public virtual void CornerIn(ClimbStateContext context)
    {
    }

    public abstract void EnterState(ClimbStateContext context);

    public abstract void ExitState(ClimbStateContext context);
}
