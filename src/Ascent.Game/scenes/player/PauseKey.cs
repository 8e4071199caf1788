using Ascent.Engine.Core;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Player;

/// <summary>The desktop pause key: "Cancel" (Escape, pad Start) toggles the pause switch, as the on-screen button does.</summary>
public sealed class PauseKey : Component
{
    private const string PauseControl = "Cancel";

    private PauseComponent? _pause;

    protected override void OnCreate() => _pause = GetComponent<PauseComponent>();

    protected override void OnUpdate()
    {
        if (_pause is not null && World.Input.GetButtonDown(PauseControl))
            _pause.MobilePause(true);
    }
}
