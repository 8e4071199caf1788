using Ascent.Engine.Core;
using Ascent.Game.Components;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Scenes.Player;

/// <summary>
/// A player who falls past the level's <see cref="KillHeight"/> dies as from a fatal fall (health to 0, so the
/// ragdoll, the death camera and the restart card follow), instead of falling for ever.
/// </summary>
public sealed class OutOfLevel : Component
{
    private Health? _health;
    private float _killHeight = float.NegativeInfinity;

    protected override void OnCreate() => _health = GetComponent<Health>();

    protected override void OnStart()
    {
        if (World.FindFirst<KillHeight>() is { } level)
            _killHeight = level.Height;
    }

    protected override void OnUpdate()
    {
        if (_health is { CurrentHP: > 0 } && Transform.Position.Y < _killHeight)
            _health.Damage(_health.CurrentHP);
    }
}
