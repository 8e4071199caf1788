using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Events;
using Ascent.Engine.Routines;

namespace Ascent.Game.Promo;

/// <summary>
/// The full-screen in-house interstitial: while its object is active the game is paused (time and sound) and the
/// network banners are off. Closing gives back the time scale it found, so a game already slowed stays slowed.
/// </summary>
public sealed class InhouseAd : Component
{
    /// <summary>Run when the view opens.</summary>
    public SceneEvent? OnEnableEvents;

    /// <summary>Run <see cref="delay"/> seconds of real time after the view opened, typically to let its close button work.</summary>
    public SceneEvent? DelayEvents;

    public float delay;

    /// <summary>The time scale in force when the view paused the game.</summary>
    public float currentTimeScale = 1f;

    protected override void OnEnable()
    {
        OnEnableEvents?.Invoke();
        StartRoutine(Delay());
        PauseApp(true);
        InHouseBanners.Remove(World);
    }

    protected override void OnDisable()
    {
        World.Audio.Paused = false;
        Time.TimeScale = currentTimeScale;
        InHouseBanners.Restore(World);
    }

    /// <summary>True saves the time scale and stops time and sound; false gives back the saved time scale and sound.</summary>
    public void PauseApp(bool state)
    {
        World.Audio.Paused = state;
        if (state)
        {
            currentTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = currentTimeScale;
        }
    }

    // Real time, so it runs while the game is paused.
    private IEnumerator Delay()
    {
        yield return new WaitRealSeconds(delay);
        DelayEvents?.Invoke();
    }
}
