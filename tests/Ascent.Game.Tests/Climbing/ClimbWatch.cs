using System.Numerics;
using Ascent.Engine.Physics;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Game;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// What must hold on every frame of any climb: finite numbers, no end of a climb up or a tween inside solid
/// geometry, never under the floor, no wait for an animation that never ends, no hang with the hands away from the
/// held ledge, and gravity, collision and root motion back to normal whenever the climb is not running.
/// </summary>
internal sealed class ClimbWatch(ClimbLevel level)
{
    public const float OverlapTolerance = 0.05f;
    public const float FloorTolerance = 0.05f;
    public const float MaxWait = 3f;
    public const float MaxHandGap = 0.5f;

    private const float CapsuleHeight = 2f;
    private const float CapsuleRadius = 0.28f;

    private readonly Collider[] _overlaps = new Collider[16];
    private bool _wasTweening;
    private bool _wasClimbing;
    private bool _wasWaiting;
    private string? _lastState;
    private float _waiting;

    /// <summary>The fault seen this frame, or null.</summary>
    public string? Check()
    {
        var transform = level.Player.Level.Character.Transform;
        var mover = level.Player.Level.Mover;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var velocity = mover.GetVelocity();
        if (!Finite(position) || !Finite(velocity) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
            return $"not finite: position {position}, rotation {rotation}, velocity {velocity}";
        if (position.Y < -FloorTolerance)
            return $"under the floor at {position}";

        var climb = level.Climb;
        var climbing = level.Climbing;
        var fault = CheckEnds(climbing, position) ?? CheckWait(climbing) ?? CheckHands(climbing) ?? CheckNormal(climbing, mover);
        _wasTweening = climbing && climb.IsDoingTween;
        _wasWaiting = climbing && climb.IsWaitingAnimation;
        _wasClimbing = climbing;
        _lastState = level.ClimbState;
        return fault;
    }

    private string? CheckEnds(bool climbing, Vector3 position)
    {
        var tweenEnded = _wasTweening && climbing && !level.Climb.IsDoingTween;
        var climbedUp = _wasClimbing && !climbing && _wasWaiting && _lastState == "ClimbUpState";
        if (!tweenEnded && !climbedUp)
            return null;
        var inside = Inside(position);
        return inside is null ? null : $"{(climbedUp ? "climb up" : "tween")} ended inside {inside.GameObject.Name} at {position}";
    }

    private string? CheckWait(bool climbing)
    {
        _waiting = climbing && level.Climb.IsWaitingAnimation ? _waiting + (float)TestWorld.Frame : 0f;
        return _waiting > MaxWait ? $"waiting for an animation for {_waiting:F1} s in {level.ClimbState}" : null;
    }

    private string? CheckHands(bool climbing)
    {
        var held = level.Climb.CurrentCollider;
        if (!climbing || level.Climb.IsDoingTween || level.Climb.IsWaitingAnimation || held is null || !held.Enabled
            || !held.GameObject.ActiveInHierarchy)
            return null;
        var hands = level.Hands;
        var gap = Vector3.Distance(hands, held.ClosestPoint(hands));
        return gap > MaxHandGap ? $"hangs with the hands {gap:F2} m from {held.GameObject.Name} in {level.ClimbState}" : null;
    }

    private string? CheckNormal(bool climbing, IMover mover)
    {
        if (climbing || level.Player.Controller.IsDead)
            return null;
        var body = (Mover)mover;
        if (!body.UseGravity)
            return "gravity off after the climb";
        if (!level.Player.Level.CollisionEnabled)
            return "collision off after the climb";
        if (body.UsesRootMotion && level.Player.Scheduler.CurrentAbility is not AirControlAbility)
            return $"root motion on after the climb under {level.Player.Scheduler.CurrentAbility?.GetType().Name ?? "no ability"}";
        return null;
    }

    // Solid geometry the standing capsule, shrunk by the tolerance, overlaps; a moving platform may push in itself.
    private Collider? Inside(Vector3 feet)
    {
        var radius = CapsuleRadius - OverlapTolerance;
        var count = level.World.Physics.OverlapCapsule(feet + Vector3.UnitY * CapsuleRadius,
            feet + Vector3.UnitY * (CapsuleHeight - CapsuleRadius), radius, _overlaps, GameLayers.WorldMask);
        for (var i = 0; i < count; i++)
        {
            if (_overlaps[i].GetComponent<PathPlatform>() is null)
                return _overlaps[i];
        }

        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);
}
