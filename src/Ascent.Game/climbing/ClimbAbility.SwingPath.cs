using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing;

// The corner swing's curve is pulled a metre back from the corner. A post or wall on that curve would have the
// controller shove the body out of it mid-turn (collision stays on: a tween onto a carried ledge needs it), so the
// pull is eased in, down to the straight blend, until the capsule swept along the curve meets nothing.
public sealed partial class ClimbAbility
{
    private const int SwingSegments = 8;
    private const int SwingPullSteps = 10;
    private const float SwingClearance = 0.02f;

    /// <summary>Control point of the swing from <paramref name="start"/> to <paramref name="target"/>, pulled back along <paramref name="back"/>.</summary>
    private Vector3 ClearSwingPoint(Vector3 start, Vector3 target, Vector3 back)
    {
        var middle = (start + target) / 2f;
        // The fullest clear pull wins: the way closest to the written one.
        for (var step = SwingPullSteps; step >= 0; step--)
        {
            var point = middle - back * (step / (float)SwingPullSteps);
            if (SwingIsClear(start, point, target))
                return point;
        }

        // Blocked whichever way: the written curve, as nothing is gained by another blocked one.
        return middle - back;
    }

    private bool SwingIsClear(Vector3 start, Vector3 point, Vector3 target)
    {
        var radius = Capsule.GetCapsuleRadius() + SwingClearance;
        var up = Vector3.UnitY * Capsule.GetCapsuleRadius();
        var top = Vector3.UnitY * (Capsule.GetCapsuleHeight() - Capsule.GetCapsuleRadius());
        var from = start;
        for (var i = 1; i <= SwingSegments; i++)
        {
            var c = i / (float)SwingSegments;
            var to = (1f - c) * (1f - c) * start + 2f * (1f - c) * c * point + c * c * target;
            var step = to - from;
            var length = step.Length();
            if (length > 1e-4f && World.Physics.CapsuleCast(from + up, from + top, radius, step / length, out _, length,
                    obstacleMask, QueryTriggers.Ignore, StartOverlaps.Skip))
                return false;
            from = to;
        }

        return true;
    }
}
