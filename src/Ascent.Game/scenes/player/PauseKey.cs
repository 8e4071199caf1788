using Ascent.Engine.Core;
using Ascent.Game.Components;
using Ascent.Game.Game;

namespace Ascent.Game.Scenes.Player;

/// <summary>The desktop pause key: <see cref="GameControls.Cancel"/> (Escape, pad Start) toggles the pause switch, as the on-screen button does.</summary>
public sealed class PauseKey : Component
{
    private PauseComponent? _pause;

    protected override void OnCreate() => _pause = GetComponent<PauseComponent>();

    protected override void OnUpdate()
    {
        if (_pause is not null && World.Input.GetButtonDown(GameControls.Cancel))
            _pause.MobilePause(true);
    }
}
