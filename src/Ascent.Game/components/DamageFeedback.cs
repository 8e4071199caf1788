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

    public Health? health;
    public AirControlAbility? airControl;
    public CharacterAudioPlayer? audioPlayer;
    public DamageFlash? flash;
    public CameraShake? shake;
    public AudioClip? hitClip;
    public AudioClip? heavyHitClip;

    private int _lastHP;
    private int _heavyFrame = -1;

    protected override void OnEnable()
    {
        if (health is not null)
        {
            _lastHP = health.CurrentHP;
            health.OnHealthChanged += OnHealthChanged;
        }

        if (airControl is not null)
            airControl.OnLanded += OnLanded;
    }

    protected override void OnDisable()
    {
        if (health is not null)
            health.OnHealthChanged -= OnHealthChanged;
        if (airControl is not null)
            airControl.OnLanded -= OnLanded;
    }

    private void OnHealthChanged()
    {
        var hp = health!.CurrentHP;
        // The hard landing that dealt this damage has already been felt, harder. A change to full health is the
        // health's own start (or a heal), never a hit.
        if (hp < _lastHP && hp < health.MaxHP && Time.FrameCount != _heavyFrame)
            Hit(HitStrength, hitClip);
        _lastHP = hp;
    }

    private void OnLanded()
    {
        if (!airControl!.IsHardLanding)
            return;
        _heavyFrame = Time.FrameCount;
        Hit(HeavyStrength, heavyHitClip);
    }

    private void Hit(float strength, AudioClip? clip)
    {
        flash?.Flash(strength);
        shake?.AddTrauma(strength);
        if (clip is not null)
            audioPlayer?.PlayEffect(clip);
    }
}
