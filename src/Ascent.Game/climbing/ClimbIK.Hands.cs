using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Climbing;

// Hands: onto the top of the held edge, or towards a hop's target, blended per hand.
public sealed partial class ClimbIK
{
    private const int EdgeProbes = 20;
    private const float EdgeProbeSpacing = 0.075f;
    private const float EdgeProbeRadius = 0.1f;
    private const float EdgeProbeHeight = 1f;
    private const float EdgeProbeLength = 1.5f;
    private const float MinEdgeUp = 0.75f;

    /// <summary>Hands closer than this to the character's origin would pull into its own body.</summary>
    private const float MinHandDepth = 0.2f;

    private static readonly Color EdgeFound = new(0.2f, 0.9f, 0.3f);
    private static readonly Color EdgeMissed = new(0.95f, 0.25f, 0.2f);

    // One hit per collider, so the held collider fits even behind a crowd of others.
    private readonly RaycastHit[] _edgeHits = new RaycastHit[16];

    private void ProccessHandIK(Animator animator)
    {
        ProccessHandIKEffectorOnLedge(animator);
        ProccesJumpHandIK(animator);
        _leftHandIKWeight = Approach(_leftHandIKWeight, _lhTargetWeight, _lhStep);
        _rightHandIKWeight = Approach(_rightHandIKWeight, _rhTargetWeight, _rhStep);
        _leftHandFinalIK.Position = Vector3.Lerp(_leftHandOnLedgeEffector.Position, _leftHandJumpEffector.Position,
            MathUtil.Clamp01(_leftHandIKWeight));
        _rightHandFinalIK.Position = Vector3.Lerp(_rightHandOnLedgeEffector.Position, _rightHandJumpEffector.Position,
            MathUtil.Clamp01(_rightHandIKWeight));
        ApplyHandIK(animator);
    }

    private void ProccessHandIKEffectorOnLedge(Animator animator)
    {
        _leftHandOnLedgeEffector.Position = animator.GetIKPosition(IKGoal.LeftHand);
        _rightHandOnLedgeEffector.Position = animator.GetIKPosition(IKGoal.RightHand);
        var inward = handIKOffset.X * (1f - animator.GetFloat(HandHorOffsetHash));
        _leftHandOnLedgeEffector.LocalPosition += new Vector3(inward, 0f, 0f);
        _rightHandOnLedgeEffector.LocalPosition -= new Vector3(inward, 0f, 0f);
        _leftHandOnLedgeEffector.LocalRotation = handIKRotation;
        _rightHandOnLedgeEffector.LocalRotation = handIKRotation;

        // Without a held ledge nothing below is used, so its casts are saved.
        if (_currentHorizontalHit.Collider is not { } held)
            return;
        var rightHeight = EdgeHeight(_rightHandOnLedgeEffector.Position, held);
        var leftHeight = EdgeHeight(_leftHandOnLedgeEffector.Position, held);
        var rightWeight = MathUtil.Clamp01(animator.GetFloat(RightHandHash));
        var leftWeight = MathUtil.Clamp01(animator.GetFloat(LeftHandHash));

        PlaceOnEdge(_leftHandOnLedgeEffector, leftHeight, leftWeight);
        PlaceOnEdge(_rightHandOnLedgeEffector, rightHeight, rightWeight);
        var wallDepth = _effectors.InverseTransformPoint(_currentHorizontalHit.Point).Z;
        PressToWall(_leftHandOnLedgeEffector, wallDepth, leftWeight);
        PressToWall(_rightHandOnLedgeEffector, wallDepth, rightWeight);
    }

    /// <summary>
    /// Height of the held collider's top under a hand: spheres dropped in a row from a metre behind the hand to
    /// beyond it, the first to land on an upward face of it wins; the hand's own height when none does (a gap).
    /// </summary>
    private float EdgeHeight(Vector3 hand, Collider held)
    {
        var forward = Transform.Forward;
        var basePoint = hand - forward;
        var physics = World.Physics;
        for (var i = 0; i < EdgeProbes; i++)
        {
            var origin = basePoint + Vector3.UnitY * EdgeProbeHeight + forward * (EdgeProbeSpacing * i);
            var count = physics.SphereCastAll(origin, EdgeProbeRadius, -Vector3.UnitY, _edgeHits, EdgeProbeLength,
                _climbMask, QueryTriggers.Include);
            for (var h = 0; h < count; h++)
            {
                ref readonly var hit = ref _edgeHits[h];
                // A probe that starts inside the collider has no surface to tell.
                if (hit.Collider == held && hit.Distance > 0f && hit.Normal.Y > MinEdgeUp)
                {
                    CastDebug?.DrawSphere(hit.Point, EdgeProbeRadius, EdgeFound);
                    return hit.Point.Y;
                }
            }
        }

        CastDebug?.DrawCapsule(basePoint + Vector3.UnitY * EdgeProbeHeight, basePoint + Vector3.UnitY * (EdgeProbeHeight - EdgeProbeLength),
            EdgeProbeRadius, EdgeMissed);
        return basePoint.Y;
    }

    private void PlaceOnEdge(Transform effector, float edgeHeight, float weight)
    {
        var position = effector.Position;
        position.Y += weight * (edgeHeight + handIKOffset.Y - position.Y);
        effector.Position = position;
    }

    private void PressToWall(Transform effector, float wallDepth, float weight)
    {
        var local = effector.LocalPosition;
        var depth = local.Z + weight * (wallDepth + handIKOffset.Z - local.Z);
        if (depth < MinHandDepth)
            return;
        local.Z = depth;
        effector.LocalPosition = local;
    }

    private void ProccesJumpHandIK(Animator animator)
    {
        _leftHandJumpEffector.Position = Vector3.Lerp(animator.GetIKPosition(IKGoal.LeftHand), _targetLHJump.Position,
            MathUtil.Clamp01(animator.GetFloat(LeftHandHash)));
        _rightHandJumpEffector.Position = Vector3.Lerp(animator.GetIKPosition(IKGoal.RightHand), _targetRHJump.Position,
            MathUtil.Clamp01(animator.GetFloat(RightHandHash)));
    }

    private void ApplyHandIK(Animator animator)
    {
        if (!Holding)
            return;
        animator.SetIKPositionWeight(IKGoal.LeftHand, _weightIK);
        animator.SetIKPosition(IKGoal.LeftHand, _leftHandFinalIK.Position);
        animator.SetIKPositionWeight(IKGoal.RightHand, _weightIK);
        animator.SetIKPosition(IKGoal.RightHand, _rightHandFinalIK.Position);
    }
}
