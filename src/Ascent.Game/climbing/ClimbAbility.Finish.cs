using System.Numerics;
using Ascent.Engine.Animation;

namespace Ascent.Game.Climbing;

// Finishing after an animation: a state that plays a move out (a climb up, a drop) hands the ending to the ability,
// which waits until that animator state reaches a normalized time and then stops, optionally bending the move so the
// right foot lands on a given point.
public sealed partial class ClimbAbility
{
    private const float MatchStart = 0.4f;
    private const float MatchEnd = 0.9f;

    private bool _waitingAnimation;
    private string _animationStateToWait = "";
    private float _targetNormalizedTime;
    private bool _matchTarget;
    private Vector3 _matchTargetPosition;
    private Quaternion _matchTargetRotation = Quaternion.Identity;

    /// <summary>True while the ability only waits for an animation to end.</summary>
    public bool IsWaitingAnimation => _waitingAnimation;

    /// <summary>Stop once <paramref name="animationState"/> reaches the time, with the right foot matched to the pose.</summary>
    public void FinishAfterAnimation(string animationState, Vector3 targetMatchPosition, Quaternion targetMatchRotation, float targetNormalizedTime)
    {
        _animationStateToWait = animationState;
        _waitingAnimation = true;
        Capsule.DisableCollision();
        _matchTargetPosition = targetMatchPosition;
        _matchTargetRotation = targetMatchRotation;
        _matchTarget = true;
        _targetNormalizedTime = targetNormalizedTime;
        // The move plays out by its root motion, which the foot match bends; a move asked for in the frame a tween
        // ended would otherwise start with root motion still off and stay put. A velocity hand-off after this call
        // switches it off again.
        CharacterMover.ApplyRootMotion(Vector3.One, applyRotation: false);
    }

    /// <summary>Stop once <paramref name="animationState"/> reaches the time.</summary>
    public void FinishAfterAnimation(string animationState, float targetNormalizedTime)
    {
        FinishAfterAnimation(animationState, Vector3.Zero, Quaternion.Identity, targetNormalizedTime);
        _matchTarget = false;
    }

    private void WaitForAnimation()
    {
        var animator = _animator;
        if (animator is null)
            return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        if (!info.IsName(_animationStateToWait))
            return;
        // A one-shot state that has played past its end reads as done, not as started again; and when a frame steps
        // over the awaited time straight into the state's exit, the fade out of it still counts.
        var t = info.Loop
            ? Math.Clamp(info.NormalizedTime - MathF.Floor(info.NormalizedTime), 0f, 1f)
            : Math.Clamp(info.NormalizedTime, 0f, 1f);
        if (animator.IsInTransition(0))
        {
            if (t >= _targetNormalizedTime)
                StopAbility();
            return;
        }

        if (_matchTarget && !animator.IsMatchingTarget)
        {
            Capsule.DisableCollision();
            animator.MatchTarget(_matchTargetPosition, _matchTargetRotation, AvatarTarget.RightFoot,
                new MatchTargetWeightMask(Vector3.One, 0f), MatchStart, MatchEnd);
            _matchTarget = false;
        }

        if (t >= _targetNormalizedTime)
            StopAbility();
    }
}
