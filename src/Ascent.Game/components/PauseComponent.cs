using Ascent.Engine.Core;

namespace Ascent.Game.Components;

/// <summary>Pauses the game: stops time, shows the pause menu and frees the pointer; resuming restores them.</summary>
public sealed class PauseComponent : Component
{
    public GameObject? pauseMenu;

    private bool _isPaused;
    private bool _visible;
    private bool _locked;

    public bool IsPaused => _isPaused;

    protected override void OnStart()
    {
        _visible = World.Input.PointerVisible;
        _locked = World.Input.PointerLocked;
    }

    public void OnPause(bool pause)
    {
        _isPaused = pause;
        Time.TimeScale = pause ? 0f : 1f;
        pauseMenu?.SetActive(pause);
        World.Input.PointerVisible = pause || _visible;
        World.Input.PointerLocked = !pause && _locked;
    }

    /// <summary>The on-screen pause button: a press toggles, a release does nothing.</summary>
    public void MobilePause(bool pressed)
    {
        if (pressed)
            OnPause(!_isPaused);
    }
}
