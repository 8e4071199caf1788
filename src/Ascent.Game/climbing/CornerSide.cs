namespace Ascent.Game.Climbing;

/// <summary>The side of the held ledge a corner turns to.</summary>
public enum CornerSide
{
    Right = 0,
    Left = 1,
}
