using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing.States;

/// <summary>Pulls the character up onto the top of the held ledge when there is floor and headroom.</summary>
public sealed class ClimbUpState : ClimbStateBase
{
    /// <summary>The free-hang climb ends in a state of its own; the ability waits for that one.</summary>
    public const string HangClimbUpEndState = "Hang Climb Up - End";

    private const float FadeDuration = 0.1f;
    private const float FinishNormalizedTime = 0.9f;

    public string braceClimbUpState = "Climb.Climb up";
    public string hangClimbUpState = "Climb.Hang Climb up";
    public int GroundLayers;
    public float sphereRadius = 0.3f;
    public float horizontalOffset = 0.75f;
    public float minHeight = 0.75f;

    /// <summary>Room the body needs above the floor once it stands there.</summary>
    public float standingHeight = 2f;

    private Vector3 _targetPos;
    private bool _hasClimb;

    public override void Idle(ClimbStateContext context)
    {
        if (!_hasClimb)
            context.SetState(context.Idle);
    }

    public override void EnterState(ClimbStateContext context)
    {
        _hasClimb = FreeToClimb(context);
        if (!_hasClimb)
        {
            context.SetState(context.Idle);
            return;
        }

        var climb = context.climb!;
        var name = ClimbProbe.HangWeight(context) > ClimbProbe.FreeHangWeight ? hangClimbUpState : braceClimbUpState;
        context.animator?.CrossFadeInFixedTime(name, FadeDuration);
        var waited = name.Contains("Hang", StringComparison.Ordinal) ? HangClimbUpEndState : name;
        climb.FinishAfterAnimation(waited, _targetPos, context.transform!.Rotation, FinishNormalizedTime);
    }

    public override void ExitState(ClimbStateContext context) => _hasClimb = false;

    /// <summary>
    /// Floor beyond the held edge with room above it for the standing body. The casts skip what they start in:
    /// the headroom cast starts on the floor contact, and the floor probe may start inside a wall above the ledge
    /// (then the room test refuses it).
    /// </summary>
    public bool FreeToClimb(ClimbStateContext context)
    {
        // A ledge lost but not yet let go has no top: the probe would start from the world's origin.
        if (context.topHit.Collider is null)
            return false;
        var physics = context.climb!.World.Physics;
        var forward = context.transform!.Forward;
        var probe = context.topHit.Point + forward * horizontalOffset + Vector3.UnitY * minHeight;
        var debug = ClimbProbe.Debug(context);
        debug?.DrawSphere(probe, sphereRadius, ClimbProbe.ProbeColor, ClimbProbe.DebugDuration);
        if (!physics.SphereCast(probe, sphereRadius, -Vector3.UnitY, out var floor, minHeight + 1f, GroundLayers,
                QueryTriggers.Ignore, StartOverlaps.Skip))
            return false;
        // The climb ends standing up: a ceiling lower than the body would hold the head.
        var room = MathF.Max(minHeight, standingHeight - sphereRadius);
        if (physics.SphereCast(floor.Point, sphereRadius, Vector3.UnitY, out _, room, GroundLayers,
                QueryTriggers.Ignore, StartOverlaps.Skip))
            return false;
        var bottom = floor.Point + Vector3.UnitY * (sphereRadius + 0.1f);
        var top = floor.Point + Vector3.UnitY * (minHeight - sphereRadius - 0.1f);
        debug?.DrawCapsule(bottom, top, sphereRadius, ClimbProbe.ProbeColor, ClimbProbe.DebugDuration);
        if (physics.CheckCapsule(bottom, top, sphereRadius, GroundLayers, QueryTriggers.Ignore))
            return false;
        debug?.DrawSphere(floor.Point, sphereRadius, ClimbProbe.FoundColor, ClimbProbe.DebugDuration);
        _targetPos = floor.Point;
        return true;
    }
}
