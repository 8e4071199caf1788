using Ascent.Engine.Core;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Player;

/// <summary>The pause menu's buttons: resume, start the scene again, or leave the game.</summary>
public sealed class PauseMenu : Component
{
    public PauseComponent? Pause;

    public void Resume() => Pause?.OnPause(false);

    public void Restart()
    {
        // The pause stopped time; the scene that comes next must not inherit that.
        Pause?.OnPause(false);
        World.Scenes.Load(World.Scenes.ActiveName);
    }

    public void Quit() => World.App.Quit();
}
