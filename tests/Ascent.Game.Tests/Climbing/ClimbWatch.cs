/*
 * Checks a player's climb from the outside, one frame at a time, and words the first broken rule
 * as a string. Check must run once after each world tick, because it compares the present state
 * with what it remembered from the previous call and counts waiting time in whole frames. It tests
 * the numbers and the floor first, then the ends of moves, waits, hands and the state after a
 * climb. Callers are expected to stop at the first fault.
 */
using System.Numerics;
using Ascent.Engine.Physics;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Game.Abilities;
using Ascent.Game.Climbing;
using Ascent.Game.Components;
using Ascent.Game.Controller;
using Ascent.Game.Game;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// What must hold on every frame of any climb: finite numbers, no end of a climb up or a tween inside solid
/// geometry, never under the floor, no wait for an animation that never ends, no hang with the hands away from the
/// held ledge, and gravity, collision and root motion back to normal whenever the climb is not running.
/// </summary>
internal sealed class ClimbWatch
{
    public const float OverlapTolerance = 0.05f;
    public const float FloorTolerance = 0.05f;
    /// <summary>
    /// Seconds of unbroken waiting, summed in CheckWait.
    /// </summary>
    public const float MaxWait = 3f;
    public const float MaxHandGap = 0.5f;

    private const float CapsuleHeight = 2f;
    private const float CapsuleRadius = 0.28f;

    private readonly World _world;
    private readonly Transform _transform;
    private readonly Mover _mover;
    private readonly ClimbAbility _climb;
    private readonly AbilityScheduler _scheduler;
    private readonly PlayerController _controller;
    private readonly Collider _body;
    /// <summary>
    /// Reused by each overlap query, with room for 16 hits.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[16];
    /// <summary>
    /// These four hold the previous frame's state, so the checks can see a change as it happens.
    /// </summary>
    private bool _wasTweening;
    private bool _wasClimbing;
    private bool _wasWaiting;
    private string? _lastState;
    private float _waiting;

    public ClimbWatch(World world, GameObject player)
    {
        _world = world;
        _transform = player.Transform;
        // The player must carry all five components; the null-forgiving marks mean a missing one
        // shows up only when it is first used.
        _mover = player.GetComponent<Mover>()!;
        _climb = player.GetComponent<ClimbAbility>()!;
        _scheduler = player.GetComponent<AbilityScheduler>()!;
        _controller = player.GetComponent<PlayerController>()!;
        _body = player.GetComponent<CharacterController>()!;
    }

    private bool Climbing => _scheduler.CurrentAbility == _climb;

    /// <summary>
    /// CheckEnds compares this name with the text "ClimbUpState", so renaming that class would
    /// silently switch off its climb-up check.
    /// </summary>
    private string? State => _climb.RunningState?.GetType().Name;

    /// <summary>The fault seen this frame, or null.</summary>
    public string? Check()
    {
        var position = _transform.Position;
        var rotation = _transform.Rotation;
        var velocity = _mover.GetVelocity();
        if (!Finite(position) || !Finite(velocity) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
            return $"not finite: position {position}, rotation {rotation}, velocity {velocity}";
        if (position.Y < -FloorTolerance)
            return $"under the floor at {position}";

        var climbing = Climbing;
        // The chain stops at the first fault, so the later checks do not run on that frame.
        var fault = CheckEnds(climbing, position) ?? CheckWait(climbing) ?? CheckHands(climbing) ?? CheckNormal(climbing);
        // Stored only after the checks, which still need the old values.
        _wasTweening = climbing && _climb.IsDoingTween;
        _wasWaiting = climbing && _climb.IsWaitingAnimation;
        _wasClimbing = climbing;
        _lastState = State;
        return fault;
    }

    private string? CheckEnds(bool climbing, Vector3 position)
    {
        // Counts only a tween that finishes while the climb goes on; one cut short by the climb
        // ending is not judged here.
        var tweenEnded = _wasTweening && climbing && !_climb.IsDoingTween;
        // A finished climb up shows as a climb that has just stopped when the frame before was
        // still waiting for the animation in ClimbUpState.
        var climbedUp = _wasClimbing && !climbing && _wasWaiting && _lastState == "ClimbUpState";
        if (!tweenEnded && !climbedUp)
            return null;
        var inside = Inside(position);
        return inside is null ? null : $"{(climbedUp ? "climb up" : "tween")} ended inside {inside.GameObject.Name} at {position}";
    }

    private string? CheckWait(bool climbing)
    {
        // Any frame without a wait sets the sum back to zero, so separate waits do not add up.
        _waiting = climbing && _climb.IsWaitingAnimation ? _waiting + (float)TestWorld.Frame : 0f;
        return _waiting > MaxWait ? $"waiting for an animation for {_waiting:F1} s in {State}" : null;
    }

    private string? CheckHands(bool climbing)
    {
        var held = _climb.CurrentCollider;
        // Tweens and awaited animations carry the hands away from the edge on purpose, and a ledge
        // just disabled may still be held for a moment, so neither is measured.
        if (!climbing || _climb.IsDoingTween || _climb.IsWaitingAnimation || held is null || !held.Enabled
            || !held.GameObject.ActiveInHierarchy)
            return null;
        var hands = _climb.GrabPosition;
        var gap = Vector3.Distance(hands, held.ClosestPoint(hands));
        return gap > MaxHandGap ? $"hangs with the hands {gap:F2} m from {held.GameObject.Name} in {State}" : null;
    }

    private string? CheckNormal(bool climbing)
    {
        if (climbing || _controller.IsDead)
            return null;
        if (!_mover.UseGravity)
            return "gravity off after the climb";
        if (!_body.Enabled)
            return "collision off after the climb";
        // AirControlAbility is let off because root motion may rightly be on while it runs.
        if (_mover.UsesRootMotion && _scheduler.CurrentAbility is not AirControlAbility)
            return $"root motion on after the climb under {_scheduler.CurrentAbility?.GetType().Name ?? "no ability"}";
        return null;
    }

    // Solid geometry the standing capsule, shrunk by the tolerance, overlaps; a moving platform may push in itself.
    private Collider? Inside(Vector3 feet)
    {
        // The radius shrinks to 0.23 but the end centres stay 0.28 and 1.72 above the feet, so the
        // tested capsule spans 0.05 to 1.95 m. Standing on a floor or brushing a wall by less than
        // the tolerance is therefore no overlap.
        var radius = CapsuleRadius - OverlapTolerance;
        var count = _world.Physics.OverlapCapsule(feet + Vector3.UnitY * CapsuleRadius,
            feet + Vector3.UnitY * (CapsuleHeight - CapsuleRadius), radius, _overlaps, GameLayers.WorldMask);
        for (var i = 0; i < count; i++)
        {
            if (_overlaps[i].GetComponent<PathPlatform>() is null)
                return _overlaps[i];
        }

        return null;
    }

    /// <summary>
    /// One NaN or infinite component makes the sum non-finite, and opposite infinities add up to
    /// NaN, so a single test covers all three.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);
}
