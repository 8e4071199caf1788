using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing;

/// <summary>
/// Corrects the animated hands and feet while climbing: hands onto the held edge (or reaching for a hop's target),
/// feet against the wall when braced. Driven by the clip curves "HandHorOffset", "LeftHand", "RightHand", "FootIK"
/// and by "HangWeight"; everything is scaled by one master weight that fades in and out over 0.12 s.
/// </summary>
public sealed class ClimbIK : Component, IAnimatorIKHandler
{
    public Vector3 handIKOffset = new(0.2f, 0f, 0f);
    public Quaternion handIKRotation = Quaternion.Identity;
    public float footOffset = 0.4f;
    public bool applyIK = true;

    /// <summary>Fade in: the master weight reaches 1 in 0.12 s; both hands go back to the held edge.</summary>
    public void RunIK()
    {
        // TODO(climb-ik)
    }

    /// <summary>Fade out: the master weight reaches 0 in 0.12 s.</summary>
    public void StopIK()
    {
        // TODO(climb-ik)
    }

    public void UpdateIKReferences(int climbMask, int footMask, in RaycastHit horizontalHit)
    {
        // TODO(climb-ik)
    }

    public void SetLeftHandIKTarget(TargetHandIK hand)
    {
        // TODO(climb-ik)
    }

    public void SetRightHandIKTarget(TargetHandIK hand)
    {
        // TODO(climb-ik)
    }

    public void SetLeftHandJumpEffector(Vector3 position)
    {
        // TODO(climb-ik)
    }

    public void SetRightHandJumpEffector(Vector3 position)
    {
        // TODO(climb-ik)
    }

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        // TODO(climb-ik)
    }
}
