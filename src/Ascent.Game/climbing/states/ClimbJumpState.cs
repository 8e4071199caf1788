using System.Collections;
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Climbing.States;

/// <summary>Hops to another ledge (up, down, sideways, backwards off the wall) or launches the character into the air.</summary>
public sealed partial class ClimbJumpState : ClimbStateBase
{
    public const string HopSideState = "Climb.Hop Side";

    private const float FadeDuration = 0.1f;

    /// <summary>A jump message this soon after a hop's hold time is still part of that hop.</summary>
    private const float JumpRepeatGrace = 0.1f;

    /// <summary>Stick pulled back at least this hard (braced) asks for a jump off the wall.</summary>
    public const float PullBackInput = 0.85f;
    private const float SideHopInput = 0.4f;
    private const float SideHopSpeed = 6f;
    private const float SideHopLift = 4f;
    private const float SideHopFinishTime = 0.4f;
    private const float JumpBackFinishTime = 0.9f;
    private const float JumpBackLift = 3f;
    private const float JumpBackWithTargetTime = 0.62f;
    private const float JumpBackIntoAirTime = 0.6f;

    /// <summary>Placeholder hold time of a backward jump; its wind-up wait sets the real one.</summary>
    private const float JumpBackHoldTime = 10f;

    private const float JumpBackIntoAirHoldTime = 2f;

    /// <summary>A hop whose direction has less sideways share than this goes up or down.</summary>
    private const float SideHopShare = 0.3f;

    private static readonly int MirrorHash = AnimatorHash.Of("Mirror");

    public int jumpObstacleMask;
    public string hopRightState = "Climb.Hop Right";
    public string hopLeftState = "Climb.Hop Left";
    public string hopUpState = "Climb.Hop Up";
    public string hopDropState = "Climb.Hop Drop";
    public string jumpBackState = "Climb.Jump From Wall";
    public float horizontalHopDuration = 0.5f;
    public float HopUpDuration = 0.25f;
    public float HopDropDuration = 0.25f;
    public float jumpBackSpeed = 10f;
    public Curve moveCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public float maxForwardDistance = 1f;
    public int iterations = 10;
    public float capsuleCastRadius = 0.25f;
    public float maxHeight = 1f;
    public float minHeight = -1f;
    public float minJumpDistance = 1f;
    public float maxJumpDistance = 2.25f;
    public float maxJumpBackDistance = 5f;
    public float maxHangHeightJump = 0.5f;
    public float handZOffset = 0.4f;
    public Color debugColor = new(0f, 1f, 1f, 1f);
    public Color debugFoundHitColor = new(1f, 0f, 1f, 1f);

    private Vector3 _targetPos;
    private Quaternion _targetRot = Quaternion.Identity;
    private bool _hasJump;
    private float _startTime;
    private float _targetDuration;
    private bool _jumpBack;
    private Vector3 _jumpBackDirection;
    private RaycastHit _targetHorizontalHit;
    private RaycastHit _targetVerticalHit;

    /// <summary>Hang pose of the ledge the current hop goes to.</summary>
    public Vector3 TargetPosition => _targetPos;

    public override void Idle(ClimbStateContext context)
    {
        if (!(_hasJump && context.climb!.Now - _startTime < _targetDuration))
            context.SetState(context.Idle);
    }

    public override void ClimbUp(ClimbStateContext context)
    {
        if (!(_hasJump && context.climb!.Now - _startTime < horizontalHopDuration))
            context.SetState(context.ClimbUp);
    }

    // Jump again while hopping: the attempt runs anew without leaving the state, so its candidates add to the last ones.
    public override void Jump(ClimbStateContext context)
    {
        if (!(_hasJump && context.climb!.Now - _startTime < _targetDuration + JumpRepeatGrace))
            EnterState(context);
    }

    public override void EnterState(ClimbStateContext context)
    {
        _jumpBack = false;
        var climb = context.climb!;
        if (_hasJump && climb.Now - _startTime < _targetDuration)
            return;

        _hasJump = FindTarget(context);
        if (_hasJump)
            StartHop(context);
        else if (!_jumpBack)
            TryFreeSideHop(context);
        else
            JumpBackIntoAir(context);
    }

    /// <summary>
    /// Runs the searches the stick asks for (backward when pulled back hard while braced) and chooses the best of the
    /// candidates, which add to those of an attempt not yet left.
    /// </summary>
    public bool FindTarget(ClimbStateContext context)
    {
        var forward = context.transform!.Forward;
        var pulledBack = Vector3.Dot(forward * context.input.Y, -forward) > PullBackInput;
        _jumpBack = pulledBack && ClimbProbe.HangWeight(context) < ClimbProbe.FreeHangWeight;
        if (_jumpBack)
        {
            CastLedgesBack(context);
            CheckBackLedgesAvailable(context);
        }
        else
        {
            CastLedgesForward(context);
            CastLedgesHorizontal(context);
        }

        return FoundBestLedge(context);
    }

    public override void ExitState(ClimbStateContext context)
    {
        _hasJump = false;
        _jumpBack = false;
        _startTime = context.climb!.Now - _targetDuration + JumpRepeatGrace;
        _availablePoints.Clear();
        context.ik?.SetLeftHandIKTarget(TargetHandIK.OnLedge);
        context.ik?.SetRightHandIKTarget(TargetHandIK.OnLedge);
    }

    private void StartHop(ClimbStateContext context)
    {
        var climb = context.climb!;
        SetAnimation(context);
        climb.StartRoutine(ClimbProbe.ResetHandsAfter(context, _targetDuration * 0.6f));
        if (!_jumpBack)
        {
            climb.DoTween(_targetPos, _targetRot, _targetDuration, _targetVerticalHit.Collider);
            climb.ResetClimbVars();
            _startTime = climb.Now;
            return;
        }

        climb.DisableTransformUpdate();
        climb.StartRoutine(WaitJumpBackAnimation(JumpBackWithTargetTime, context));
    }

    // Nothing to hop to: a ledge marked for it lets the character leap sideways into the air.
    private void TryFreeSideHop(ClimbStateContext context)
    {
        var climb = context.climb!;
        var ledge = climb.CurrentCollider?.GetComponent<Ledge>();
        var x = context.input.X;
        if (ledge is null || !ledge.CanFreelyJump || MathF.Abs(x) <= SideHopInput)
        {
            context.SetState(context.Idle);
            return;
        }

        context.animator?.CrossFadeInFixedTime(HopSideState, FadeDuration);
        context.animator?.SetBool(MirrorHash, x < 0f);
        climb.FinishAfterAnimation(HopSideState, SideHopFinishTime);
        climb.DisableTransformUpdate();
        climb.BlockCurrentLedge();
        var side = x > 0f ? 1f : -1f;
        climb.SetVelocity(context.transform!.Right * (side * SideHopSpeed) + Vector3.UnitY * SideHopLift, gravity: false);
        _hasJump = true;
        _startTime = climb.Now;
        _targetDuration = horizontalHopDuration;
    }

    private void JumpBackIntoAir(ClimbStateContext context)
    {
        var climb = context.climb!;
        context.animator?.CrossFadeInFixedTime(jumpBackState, FadeDuration);
        climb.FinishAfterAnimation(jumpBackState, JumpBackFinishTime);
        climb.DisableTransformUpdate();
        _hasJump = true;
        _jumpBackDirection = -context.transform!.Forward;
        climb.StartRoutine(WaitJumpBackAnimation(JumpBackIntoAirTime, context));
    }

    private void SetAnimation(ClimbStateContext context)
    {
        var transform = context.transform!;
        var direction = MathUtil.NormalizedOrZero(_targetPos - transform.Position);
        var sideways = Vector3.Dot(direction, transform.Right);
        var animator = context.animator;
        if (_jumpBack)
        {
            animator?.CrossFadeInFixedTime(jumpBackState, FadeDuration);
            _targetDuration = JumpBackHoldTime;
            animator?.SetBool(MirrorHash, sideways < 0f);
        }
        else if (MathF.Abs(sideways) > SideHopShare)
        {
            animator?.CrossFadeInFixedTime(sideways > 0f ? hopRightState : hopLeftState, FadeDuration);
            if (sideways > 0f)
                context.ik?.SetRightHandJumpEffector(HandReach());
            else
                context.ik?.SetLeftHandJumpEffector(HandReach());
            _targetDuration = horizontalHopDuration;
        }
        else if (direction.Y > 0f)
        {
            animator?.CrossFadeInFixedTime(hopUpState, FadeDuration);
            _targetDuration = HopUpDuration;
        }
        else
        {
            animator?.CrossFadeInFixedTime(hopDropState, FadeDuration);
            _targetDuration = HopDropDuration;
            context.ik?.SetLeftHandJumpEffector(HandReach());
        }
    }

    /// <summary>Where the leading hand reaches: out from the target edge.</summary>
    private Vector3 HandReach() => _targetVerticalHit.Point + _targetHorizontalHit.Normal * handZOffset;

    /// <summary>
    /// Winds up a backward jump until its animation reaches <paramref name="targetNormalizedTime"/>, holding the
    /// state (the start time is refreshed every frame), then flies to the ledge behind or off into the air.
    /// </summary>
    private IEnumerator WaitJumpBackAnimation(float targetNormalizedTime, ClimbStateContext context)
    {
        var climb = context.climb!;
        var t = 0f;
        while (context.animator is not null && Math.Clamp(t - MathF.Floor(t), 0f, 1f) < targetNormalizedTime)
        {
            var info = context.animator.GetCurrentAnimatorStateInfo(0);
            if (info.IsName(jumpBackState))
                t = info.NormalizedTime;
            _startTime = climb.Now;
            yield return null;
        }

        var transform = context.transform!;
        if (_availablePoints.Count == 0)
        {
            _targetDuration = JumpBackIntoAirHoldTime;
            transform.Rotation = MathUtil.LookRotation(_jumpBackDirection, Vector3.UnitY);
            climb.SetVelocity(_jumpBackDirection * jumpBackSpeed + Vector3.UnitY * JumpBackLift, gravity: true);
        }
        else
        {
            _targetDuration = Vector3.Distance(transform.Position, _targetPos) / jumpBackSpeed;
            climb.DoTween(_targetPos, _targetRot, _targetDuration, moveCurve, _targetVerticalHit.Collider);
            climb.ResetClimbVars();
            climb.EnableTransformUpdate();
        }

        _startTime = climb.Now;
    }
}
