using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Player;

/// <summary>
/// Keeps the whole body in the picture after death: the ragdoll tumbles on with the speed it died at, while the
/// character's root stays where it fell, so the camera pivot glides over to the hips and the rig rises to
/// look down on the body, the look input still orbiting it.
/// </summary>
public sealed class DeathCamera : Component
{
    /// <summary>
    /// Where the pivot sits from the hips: the camera looks just over the body lying down, so it shows whole below the
    /// middle of the picture, clear of the restart card.
    /// </summary>
    public static readonly Vector3 BodyOffset = new(0f, 1f, 0f);

    public CameraTargetFollow? Pivot;

    public CameraFollowRig? Rig;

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
            Pivot.Follow(_animator.GetBoneTransform(HumanBone.Hips), BodyOffset);
        if (Rig is not null)
            Rig.LeastRise = 1f;
    }
}
