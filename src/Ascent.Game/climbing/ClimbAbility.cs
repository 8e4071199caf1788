using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Game.Abilities;
using Ascent.Game.Climbing.States;

namespace Ascent.Game.Climbing;

/// <summary>
/// Grabs a ledge within reach of the hands while airborne and keeps the character hanging on it: tweens onto the
/// hang pose, follows the ledge, re-finds it every frame, turns the stick into ledge-local movement and hosts the
/// climb state machine, to which it forwards the player's intents.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The designer field and its read-only property differ only by case on purpose.")]
public sealed partial class ClimbAbility : AbstractAbility
{
    public int climbMask;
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
    public Curve defaultMatchingCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public ClimbStateContext _context = new();
    public Color debugColor = new(0f, 0f, 0f, 0f);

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

    // TODO(climb-core): the whole ability.
    public override bool ReadyToRun() => false;

    public override void OnStartAbility()
    {
    }

    public override void UpdateAbility()
    {
    }

    public void Idle() => _context.CurrentClimbState?.Idle(_context);

    public void ClimbUp() => _context.CurrentClimbState?.ClimbUp(_context);

    public void Jump() => _context.CurrentClimbState?.Jump(_context);

    public void Drop() => _context.CurrentClimbState?.Drop(_context);

    public void CornerOut(CornerSide side)
    {
        _context.CornerOut.cornerSide = side;
        _context.CurrentClimbState?.CornerOut(_context);
    }

    public bool HasLedge() => false;

    public bool HasCurrentLedge() => false;

    public bool PositionFreeToClimb(in RaycastHit horHit, in RaycastHit topHit) => false;

    public Vector3 GetCharacterPositionOnLedge(in RaycastHit horHit, in RaycastHit topHit) => topHit.Point;

    public Quaternion GetCharacterRotationOnLedge(in RaycastHit horHit) => Quaternion.Identity;

    public Vector3 GetCharacterPositionOnLedge() => Vector3.Zero;

    public Quaternion GetCharacterRotationOnLedge() => Quaternion.Identity;

    public void DoTween(Vector3 targetPosition, Quaternion targetRotation, float duration, Collider? targetLedge) =>
        DoTween(targetPosition, targetRotation, duration, defaultMatchingCurve, targetLedge);

    public void DoTween(Vector3 targetPosition, Quaternion targetRotation, float duration, Curve curve, Collider? targetLedge)
    {
    }

    public void FinishAfterAnimation(string animationState, Vector3 targetMatchPosition, Quaternion targetMatchRotation, float targetNormalizedTime)
    {
    }

    public void FinishAfterAnimation(string animationState, float targetNormalizedTime)
    {
    }

    public void SetVelocity(Vector3 velocity, bool gravity)
    {
    }

    public void BlockCurrentLedge()
    {
    }

    public void ResetClimbVars()
    {
    }

    public void DisableTransformUpdate()
    {
    }

    public void EnableTransformUpdate()
    {
    }
}
