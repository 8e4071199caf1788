using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Components;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Scenes.Player;

/// <summary>
/// A player who falls past the level's <see cref="KillHeight"/> dies as from a fatal fall (health to 0, so the
/// ragdoll, the death camera and the restart card follow), instead of falling for ever. The ragdoll it leaves is held
/// still a little further down, where the camera following it stops too.
/// </summary>
public sealed class OutOfLevel : Component
{
    /// <summary>How far below the kill height the body falls on before it is held still.</summary>
    public const float BodyDrop = 20f;

    private Health? _health;
    private Ragdoll? _ragdoll;
    private float _killHeight = float.NegativeInfinity;
    private bool _bodyHeld;

    // Found at the start, not on creation, so the player's parts may be added in any order.
    protected override void OnStart()
    {
        _health = GetComponent<Health>();
        _ragdoll = GetComponent<Ragdoll>();
        if (World.FindFirst<KillHeight>() is { } level)
            _killHeight = level.Height;
    }

    protected override void OnUpdate()
    {
        if (_health is null)
            return;
        if (_health.CurrentHP > 0)
        {
            if (Transform.Position.Y < _killHeight)
                _health.Damage(_health.CurrentHP);
            return;
        }

        if (!_bodyHeld && _ragdoll is { Rigidbodies.Count: > 0 } && _ragdoll.Rigidbodies[0].Position.Y < _killHeight - BodyDrop)
            HoldBody();
    }

    private void HoldBody()
    {
        _bodyHeld = true;
        foreach (var body in _ragdoll!.Rigidbodies)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }
}
