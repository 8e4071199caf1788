using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Game.Abilities;
using Ascent.Game.Climbing;

namespace Ascent.Game.Components.Debugging;

/// <summary>Writes the player's part of the run trace: where it is, its running ability, animator state, health and climb state.</summary>
public sealed class PlayerTrace : Component, ITraceSource
{
    private AbilityScheduler? _scheduler;
    private IMover? _mover;
    private Animator? _animator;
    private Health? _health;
    private ClimbAbility? _climb;

    // At the start: the parts it reports on may have been added after it. The trace is first written after a frame.
    protected override void OnStart()
    {
        _scheduler = GetComponent<AbilityScheduler>();
        _mover = GetComponent<IMover>();
        _animator = GetComponent<Animator>();
        _health = GetComponent<Health>();
        _climb = GetComponent<ClimbAbility>();
    }

    public void FillTrace(ref TraceSample sample)
    {
        sample.Position = Transform.Position;
        sample.Yaw = MathUtil.Yaw(Transform.Rotation);
        sample.Grounded = _mover?.IsGrounded();
        // Type names are cached by the runtime, so this does not allocate per frame.
        sample.Ability = _scheduler?.CurrentAbility?.GetType().Name;
        sample.State = _animator?.GetCurrentStateName();
        sample.Health = _health?.CurrentHP;
        sample.Climb = _climb?.RunningState?.GetType().Name;
    }
}
