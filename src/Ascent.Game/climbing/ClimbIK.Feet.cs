/*
 * Moves the feet to suit the wall while climbing. For each foot a sphere is cast forward from the
 * animated position, and a depth offset kept between passes eases towards what the cast found and
 * shifts that foot's effector. The effectors are then handed to the animator, but only while a
 * ledge is held; without one the offsets still ease.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Climbing;

// Feet: pushed towards the wall in front while braced, off when hanging free.
public sealed partial class ClimbIK
{
    private const float FootProbeRadius = 0.1f;
    private const float FootProbeLength = 1f;

    /// <summary>Share of the remaining correction a foot takes each pass, so it settles instead of snapping.</summary>
    private const float FootSmoothing = 0.1f;

    private static readonly Color FootTouching = new(0.2f, 0.6f, 0.95f);
    private static readonly Color FootFree = new(0.6f, 0.6f, 0.6f);

    private float _rightFootDelta;
    private float _leftFootDelta;

    private void ProccessFootIK(Animator animator)
    {
        CastFootIK(animator, IKGoal.RightFoot, _rightFootEffector, ref _rightFootDelta);
        CastFootIK(animator, IKGoal.LeftFoot, _leftFootEffector, ref _leftFootDelta);
        if (!Holding)
            return;
        // Any factor at zero leaves the feet to the animation: a free hang has HangWeight 1, so 1
        // - 1 gives 0, while 0.25 with the other two at 1 gives 0.75.
        var weight = (1f - animator.GetFloat(HangWeightHash)) * animator.GetFloat(FootIKHash) * _weightIK;
        animator.SetIKPositionWeight(IKGoal.RightFoot, weight);
        animator.SetIKPosition(IKGoal.RightFoot, _rightFootEffector.Position);
        animator.SetIKPositionWeight(IKGoal.LeftFoot, weight);
        animator.SetIKPosition(IKGoal.LeftFoot, _leftFootEffector.Position);
    }

    private void CastFootIK(Animator animator, IKGoal foot, Transform effector, ref float delta)
    {
        var animated = animator.GetIKPosition(foot);
        // From under the character's own plane, so a foot animated into the wall still finds it.
        effector.Position = animated;
        var local = effector.LocalPosition;
        effector.LocalPosition = local with { Z = 0f };
        var origin = effector.Position;
        var forward = Transform.Forward;
        // Stays zero on a miss, so the offset eases back to the animated pose.
        var correction = 0f;
        if (World.Physics.SphereCast(origin, FootProbeRadius, forward, out var hit, FootProbeLength, _footMask,
                QueryTriggers.Include, StartOverlaps.Skip))
        {
            // The effector serves as scratch here, turning the world hit point into a local depth.
            effector.Position = hit.Point;
            correction = effector.LocalPosition.Z - footOffset;
            CastDebug?.DrawCapsule(origin, origin + forward * hit.Distance, FootProbeRadius, FootTouching);
        }
        else
        {
            CastDebug?.DrawCapsule(origin, origin + forward * FootProbeLength, FootProbeRadius, FootFree);
        }

        // From 0 towards 0.4 the offset goes to 0.04, then 0.076, each pass adding a tenth of what
        // is left.
        delta += (correction - delta) * FootSmoothing;
        // Undoes the scratch moves above, so the offset is added to the animated position.
        effector.Position = animated;
        effector.LocalPosition += new Vector3(0f, 0f, delta);
    }
}
