/*
 * Drives a ledge climb from grab to release. ReadyToRun asks for a ledge only off the ground,
 * OnStartAbility takes gravity away and starts a tween onto the hang pose, and OnStopAbility hands
 * the character back to physics. In between, each UpdateAbility advances the tween first, then
 * either waits for an animation, leaves the tween to go on, or holds the ledge and refreshes the
 * state context. The held collider and its two hits are shared by the tween, the IK and the climb
 * states, which read them as copies in _context.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Game.Abilities;
using Ascent.Game.Climbing.States;
using Ascent.Game.Components;
using Ascent.Game.Components.Debugging;

namespace Ascent.Game.Climbing;

/// <summary>
/// Grabs a ledge within reach of the hands while airborne and keeps the character hanging on it: tweens onto the
/// hang pose, follows the ledge, re-finds it every frame, turns the stick into ledge-local movement and hosts the
/// climb state machine, to which it forwards the player's intents.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The designer field and its read-only property differ only by case on purpose.")]
public sealed partial class ClimbAbility : AbstractAbility
{
    private const string StartClimbState = "Climb.Start Climb";
    private const float LoseLedgeAfter = 0.1f;
    private const float BlockDuration = 1f;

    private static readonly int HangWeightHash = AnimatorHash.Of("HangWeight");
    private static readonly int HorizontalHash = AnimatorHash.Of("Horizontal");
    private static readonly int VerticalHash = AnimatorHash.Of("Vertical");

    public int climbMask;
    /// <summary>
    /// Layers that block the corner swing's capsule sweep; triggers on them are ignored there.
    /// </summary>
    public int obstacleMask;
    public List<string> ignoreTags = [];
    public Transform? grabReference;
    public float globalRadiusDetection = 0.5f;
    public Vector2 offsetOnLedge;
    public float capsuleCastDistance = 0.75f;
    public float capsuleHeight = 1f;
    public float capsuleRadius = 0.15f;
    public int capsuleCastIterations = 10;
    public float sphereCastMaxHeight = 1f;
    public float sphereCastDistance = 2f;
    public float sphereCastRadius = 0.1f;
    public int sideCastIterations = 10;
    public float sideCastRange = 0.5f;
    public float sideCastRadius = 0.1f;
    public float sideCastHeight = 0.5f;
    public int footMask;
    public float footCastRadius = 0.3f;
    public float footCapsuleHeight = 1f;
    public float footCastDistance = 1f;
    public float startClimbMatchTime = 0.15f;
    /// <summary>
    /// Eases a tween when the caller of DoTween gives no curve of its own.
    /// </summary>
    public Curve defaultMatchingCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public ClimbStateContext _context = new();
    public Color debugColor = new(0f, 0f, 0f, 0f);

    private ICapsule? _capsule;
    private ClimbIK? _climbIK;
    private bool _climbIKLooked;
    private CastDebug? _debug;
    private bool _debugLooked;

    private RaycastHit _currentHorizontalHit;
    private RaycastHit _currentTopHit;
    /// <summary>
    /// 0 when braced against a wall, 1 when hanging free; mirrored into the animator, where the
    /// foot IK fades out as it rises.
    /// </summary>
    private float _hangWeight;
    private float _hangvel;
    private float _timeWithoutLedge;
    private Vector2 _localCoordMove;
    private bool _updateTransform = true;
    private Collider? _ledgeBlocked;
    private float _timeBlockStarted;

    public float CapsuleCastHeight => capsuleHeight;
    public float CapsuleCastRadius => capsuleRadius;
    public float SphereCastHeight => sphereCastMaxHeight;
    public float SphereCastRadius => sphereCastRadius;
    public int ClimbMask => climbMask;
    public IReadOnlyList<string> IgnoreTags => ignoreTags;

    /// <summary>The held ledge collider, or null.</summary>
    public Collider? CurrentCollider { get; private set; }

    /// <summary>Game time now; states time their moves with it.</summary>
    public float Now => Time.Time;

    /// <summary>The character's cast view, or null; states pass their probes to it too.</summary>
    public CastDebug? CastDebug
    {
        get
        {
            // The flag, not the field, tells whether the lookup ran, so a missing component is
            // searched for once and not at every access.
            if (!_debugLooked)
            {
                _debug = GetComponent<CastDebug>();
                _debugLooked = true;
            }

            return _debug;
        }
    }

    /// <summary>Where every ledge search starts: the grab reference, or the character's origin without one.</summary>
    public Vector3 GrabPosition => grabReference?.Position ?? Transform.Position;

    /// <summary>The state the climb state machine is in while the ability runs, else null.</summary>
    public ClimbStateBase? RunningState => IsAbilityRunning ? _context.CurrentClimbState : null;

    /// <summary>
    /// Required, unlike the IK and the cast view: the first use throws when the object has no
    /// capsule, later uses return the cached one.
    /// </summary>
    private ICapsule Capsule =>
        _capsule ??= GetComponent<ICapsule>() ?? throw new InvalidOperationException($"{this} needs a capsule on the same object.");

    // Found on first use and tolerated missing: a test character may climb without hand and foot correction.
    private ClimbIK? IK
    {
        get
        {
            if (!_climbIKLooked)
            {
                _climbIK = GetComponent<ClimbIK>();
                _climbIKLooked = true;
            }

            return _climbIK;
        }
    }

    protected override void OnCreate() => CreateTransforms();

    protected override void OnDestroy() => DestroyTransforms();

    public override bool ReadyToRun() => !CharacterMover.IsGrounded() && HasLedge();

    /// <summary>
    /// Does not search for a ledge itself, so the held collider and its hits must already be set
    /// when this runs.
    /// </summary>
    public override void OnStartAbility()
    {
        // Filled before SetState below, so the idle state is entered with this ledge in the
        // context and not the last climb's.
        UpdateContextVars();
        var mover = CharacterMover;
        mover.StopMovement();
        mover.DisableGravity();
        IK?.RunIK();
        IK?.UpdateIKReferences(climbMask, footMask, _currentHorizontalHit);
        _hangWeight = HasWall() ? 0f : 1f;
        _animator?.SetFloat(HangWeightHash, _hangWeight);
        _matchTarget = false;
        _updateTransform = true;
        _waitingAnimation = false;
        _animationStateToWait = ""; // so only this climb's own let-go pushes the character down when it stops
        _context.SetState(_context.Idle);
        // Until this tween ends, UpdateAbility returns before Hold. With the default 0.15 s the
        // weight grows by 1 / 0.15, about 6.67 a second, so at 60 updates a second it is full
        // after about nine of them and the next one finishes the tween.
        DoTween(GetCharacterPositionOnLedge(), GetCharacterRotationOnLedge(), startClimbMatchTime, defaultMatchingCurve, CurrentCollider);
        SetAnimationState(StartClimbState, 0.1f);
        _timeWithoutLedge = 0f;
        _lastHeld = CurrentCollider;
    }

    public override void UpdateAbility()
    {
        EnsureTransforms();
        IK?.UpdateIKReferences(climbMask, footMask, _currentHorizontalHit);
        UpdateFootWall();
        // Must come before the _isDoingTween check below: the update that finishes the tween then
        // goes on to Hold at once, with no idle frame between.
        UpdateTween();
        if (_waitingAnimation)
        {
            // Hold and the context refresh are skipped while waiting, so states keep the context
            // of the last full update; a running tween still advances above.
            WaitForAnimation();
            return;
        }

        if (_isDoingTween)
            return;
        Hold();
        // Copied after Hold, so the next intent sees the ledge and input as this update left them.
        UpdateContextVars();
    }

    public override void OnStopAbility()
    {
        IK?.StopIK();
        var mover = CharacterMover;
        mover.StopRootMotion();
        mover.EnableGravity();
        // The match is case-sensitive and a null or empty name skips it. The push replaces the
        // velocity with 3 units per second straight down.
        if (!string.IsNullOrEmpty(_animationStateToWait) && _animationStateToWait.Contains("Drop", StringComparison.Ordinal))
            mover.SetVelocity(-Vector3.UnitY * 3f);
        // Done without asking whether collision was off, so a climb that stops while it is
        // disabled still ends with a solid capsule.
        Capsule.EnableCollision();
    }

    /// <summary>
    /// With no current state an intent is dropped, not queued; the same goes for the other intents
    /// below.
    /// </summary>
    public void Idle() => _context.CurrentClimbState?.Idle(_context);

    public void ClimbUp() => _context.CurrentClimbState?.ClimbUp(_context);

    public void Jump() => _context.CurrentClimbState?.Jump(_context);

    public void Drop() => _context.CurrentClimbState?.Drop(_context);

    public void CornerOut(CornerSide side)
    {
        // The intent carries no side, so it is stored on the corner state before the call that may
        // enter that state.
        _context.CornerOut.cornerSide = side;
        _context.CurrentClimbState?.CornerOut(_context);
    }

    public void CornerIn() => _context.CurrentClimbState?.CornerIn(_context);

    /// <summary>Hands the character back to physics with <paramref name="velocity"/>, gravity on if asked.</summary>
    public void SetVelocity(Vector3 velocity, bool gravity)
    {
        Capsule.EnableCollision();
        var mover = CharacterMover;
        mover.StopRootMotion();
        mover.SetVelocity(velocity);
        // False leaves the gravity setting as it was; it does not switch gravity off.
        if (gravity)
            mover.EnableGravity();
    }

    /// <summary>The held ledge may not be grabbed again for a second.</summary>
    public void BlockCurrentLedge()
    {
        // One ledge is remembered at a time: a new block replaces the old, and with nothing held
        // the old one is lifted. Call this before ResetClimbVars, which clears CurrentCollider.
        _ledgeBlocked = CurrentCollider;
        _timeBlockStarted = Now;
    }

    /// <summary>
    /// Forgets the held ledge here only; the copies in _context stay until the next
    /// UpdateContextVars.
    /// </summary>
    public void ResetClimbVars()
    {
        CurrentCollider = null;
        _currentHorizontalHit = default;
        _currentTopHit = default;
    }

    public void DisableTransformUpdate() => _updateTransform = false;

    /// <summary>
    /// Also resets the pose to braced, writing the weight to the animator at once.
    /// </summary>
    public void EnableTransformUpdate()
    {
        _updateTransform = true;
        _hangWeight = 0f;
        _animator?.SetFloat(HangWeightHash, 0f);
    }

    private void UpdateContextVars()
    {
        _context.climb = this;
        _context.ik = IK;
        _context.animator = _animator;
        _context.grabReference = grabReference;
        _context.transform = Transform;
        _context.currentCollider = CurrentCollider;
        _context.horizontalHit = _currentHorizontalHit;
        _context.topHit = _currentTopHit;
        _context.input = _localCoordMove;
    }

    /// <summary>
    /// The null check keeps a null collider from matching when nothing is blocked. A ledge blocked
    /// at 12.0 s is refused at 12.5 s and free again at 13.0 s, as the comparison is strict.
    /// </summary>
    private bool IsBlocked(Collider? collider) =>
        _ledgeBlocked is not null && collider == _ledgeBlocked && Now - _timeBlockStarted < BlockDuration;

    /// <summary>
    /// Tags must match exactly; a null collider counts as not ignored.
    /// </summary>
    private bool HasIgnoredTag(Collider? collider)
    {
        if (collider is null)
            return false;
        var tag = collider.GameObject.Tag;
        for (var i = 0; i < ignoreTags.Count; i++)
        {
            if (ignoreTags[i] == tag)
                return true;
        }

        return false;
    }
}
