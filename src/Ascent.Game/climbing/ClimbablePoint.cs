using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing;

/// <summary>A candidate hold found by a ledge search: its wall hit, its top hit and the search's sort key.</summary>
public sealed class ClimbablePoint
{
    public RaycastHit horizontalHit;
    public RaycastHit verticalHit;

    /// <summary>Sort key; what it measures is up to the search that filled it.</summary>
    public float factor;

    public ClimbablePoint(in RaycastHit horizontalHit, in RaycastHit verticalHit, float factor = 0f)
    {
        this.horizontalHit = horizontalHit;
        this.verticalHit = verticalHit;
        this.factor = factor;
    }
}
