namespace Ascent.Game.Climbing;

/// <summary>Where a hand's climbing IK goal points: at the held edge or at a hop's target edge.</summary>
public enum TargetHandIK
{
    OnLedge = 0,
    OnJump = 1,
}
