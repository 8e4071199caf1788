using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Game.Components;

namespace Ascent.Game.Abilities;

/// <summary>
/// One move of the character. The scheduler asks <see cref="ReadyToRun"/> every frame while it is idle, starts it when
/// it wins on priority and updates it until it stops itself or a strictly higher-priority ability takes over.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The designer field and its read-only property differ only by case on purpose.")]
public abstract class AbstractAbility : Component
{
    /// <summary>An ability's own stops asked for sooner than this after its start are dropped, so a move cannot flicker on and off.</summary>
    public const float MinimumRunTime = 0.1f;

    private const float FinishedNormalizedTime = 0.95f;

    /// <summary>Designer-set priority; higher wins.</summary>
    public int abilityPriority;

    protected Animator? _animator;
    protected CharacterActions _action = new();
    private IMover? _mover;

    /// <summary>Raised after an accepted stop.</summary>
    public event Action<AbstractAbility>? abilityStopped;

    /// <summary>Raised after the start.</summary>
    public event Action<AbstractAbility>? abilityStarted;

    public int AbilityPriority => abilityPriority;

    /// <summary>True between the start and an accepted stop.</summary>
    public bool IsAbilityRunning { get; private set; }

    /// <summary>Game time of the last start.</summary>
    public float StartTime { get; private set; }

    /// <summary>Game time of the last accepted stop.</summary>
    public float StopTime { get; private set; }

    /// <summary>The character's mover, looked up on first use: it may have been added after the ability.</summary>
    protected IMover CharacterMover =>
        _mover ??= GetComponent<IMover>() ?? throw new InvalidOperationException($"{this} needs a mover on the same object.");

    /// <summary>The world's main camera's rotation now (identity without one): the frame the player's input means.</summary>
    protected Quaternion MainCameraRotation => World.MainCamera?.Transform.Rotation ?? Quaternion.Identity;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    /// <summary>Whether the ability wants to start now; may cache what its probes found for <see cref="OnStartAbility"/>.</summary>
    public abstract bool ReadyToRun();

    public abstract void OnStartAbility();

    /// <summary>One frame of the running ability.</summary>
    public abstract void UpdateAbility();

    public virtual void OnStopAbility()
    {
    }

    /// <summary>Called by the scheduler only.</summary>
    public void StartAbility()
    {
        IsAbilityRunning = true;
        StartTime = Time.Time;
        OnStartAbility();
        abilityStarted?.Invoke(this);
    }

    /// <summary>Ends the ability, unless it started less than <see cref="MinimumRunTime"/> ago (then nothing happens at all).</summary>
    public void StopAbility()
    {
        if (Time.Time - StartTime < MinimumRunTime)
            return;
        EndAbility();
    }

    /// <summary>
    /// Called by the scheduler only, when a higher-priority ability takes over: ends the ability even inside
    /// <see cref="MinimumRunTime"/>, so nothing it changed (gravity, collision, root motion, capsule) outlives it.
    /// </summary>
    internal void StopForTakeOver() => EndAbility();

    private void EndAbility()
    {
        IsAbilityRunning = false;
        StopTime = Time.Time;
        OnStopAbility();
        abilityStopped?.Invoke(this);
    }

    public void SetActionReference(CharacterActions action) => _action = action;

    /// <summary>Cross-fades the first layer to the named state; an unknown name is ignored.</summary>
    public void SetAnimationState(string stateName, float transitionDuration = 0.1f)
    {
        var hash = AnimatorHash.Of(stateName);
        if (_animator is not null && _animator.HasState(0, hash))
            _animator.CrossFadeInFixedTime(hash, transitionDuration);
    }

    /// <summary>True once the named state plays outside a transition in the last 5 % of its (current loop's) length, or a one-shot state has ended.</summary>
    public bool HasFinishedAnimation(string state)
    {
        if (_animator is null || _animator.IsInTransition(0))
            return false;
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        if (!info.IsName(state))
            return false;
        // A one-shot state past its end would read as "just started" by the fraction below and could be missed.
        if (!info.Loop && info.NormalizedTime >= 1f)
            return true;
        var fraction = info.NormalizedTime - MathF.Floor(info.NormalizedTime);
        return Math.Clamp(fraction, 0f, 1f) >= FinishedNormalizedTime;
    }
}
