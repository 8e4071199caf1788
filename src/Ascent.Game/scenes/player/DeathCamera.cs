using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Player;

/// <summary>
/// Keeps the camera on the body after death: the ragdoll tumbles on with the speed it died at, while the
/// character's root stays where it fell, so the camera pivot switches to the hips.
/// </summary>
public sealed class DeathCamera : Component
{
    public CameraTargetFollow? Pivot;

    private Health? _health;
    private Animator? _animator;

    // At the start: the health and animator may have been added after this.
    protected override void OnStart()
    {
        _health = GetComponent<Health>();
        _animator = GetComponent<Animator>();
        if (_health is not null)
            _health.OnDead += FollowBody;
    }

    // Before the start the health is not known yet: the start subscribes the first time.
    protected override void OnEnable()
    {
        if (_health is not null)
            _health.OnDead += FollowBody;
    }

    protected override void OnDisable()
    {
        if (_health is not null)
            _health.OnDead -= FollowBody;
    }

    private void FollowBody()
    {
        if (Pivot is not null && _animator is not null)
            Pivot.Follow(_animator.GetBoneTransform(HumanBone.Hips));
    }
}
