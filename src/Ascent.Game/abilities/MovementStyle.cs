namespace Ascent.Game.Abilities;

/// <summary>What the walk modifier does to locomotion.</summary>
public enum MovementStyle
{
    HoldToWalk = 0,
    HoldToRun = 1,
    DoNothing = 2,
}
