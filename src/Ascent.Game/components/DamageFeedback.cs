using Ascent.Engine.Audio;
using Ascent.Engine.Core;
using Ascent.Game.Abilities;

namespace Ascent.Game.Components;

/// <summary>
/// Makes a hit felt: every loss of health flashes the screen edges, shakes the camera and plays a knock; a hard
/// landing does all three harder, once, even when the same landing also costs health.
/// </summary>
public sealed class DamageFeedback : Component
{
    private const float HitStrength = 0.6f;
    private const float HeavyStrength = 1f;

    public Health? Health;
    public AirControlAbility? AirControl;
    public CharacterAudioPlayer? AudioPlayer;
    public DamageFlash? Flash;
    public CameraShake? Shake;
    public AudioClip? HitClip;
    public AudioClip? HeavyHitClip;

    private int _lastHP;
    private int _heavyFrame = -1;

    protected override void OnEnable()
    {
        if (Health is not null)
        {
            _lastHP = Health.CurrentHP;
            Health.OnHealthChanged += OnHealthChanged;
        }

        if (AirControl is not null)
            AirControl.OnLanded += OnLanded;
    }

    protected override void OnDisable()
    {
        if (Health is not null)
            Health.OnHealthChanged -= OnHealthChanged;
        if (AirControl is not null)
            AirControl.OnLanded -= OnLanded;
    }

    private void OnHealthChanged()
    {
        var hp = Health!.CurrentHP;
        // The hard landing that dealt this damage has already been felt, harder. A change to full health is the
        // health's own start (or a heal), never a hit.
        if (hp < _lastHP && hp < Health.MaxHP && Time.FrameCount != _heavyFrame)
            Hit(HitStrength, HitClip);
        _lastHP = hp;
    }

    private void OnLanded()
    {
        if (!AirControl!.IsHardLanding)
            return;
        _heavyFrame = Time.FrameCount;
        Hit(HeavyStrength, HeavyHitClip);
    }

    private void Hit(float strength, AudioClip? clip)
    {
        Flash?.Flash(strength);
        Shake?.AddTrauma(strength);
        if (clip is not null)
            AudioPlayer?.PlayEffect(clip);
    }
}
