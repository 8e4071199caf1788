using Ascent.Engine.Core;

namespace Ascent.Game.Abilities;

/// <summary>
/// A combat layer that runs beside the current ability and limits which abilities may start while it runs.
/// The game ships none; the scheduler's selection honours it.
/// </summary>
public abstract class AbstractCombat : Component
{
    /// <summary>Abilities that may run while this combat runs; empty allows none.</summary>
    public AbstractAbility[] AllowedAbilities = [];

    protected CharacterActions _action = new();
    protected AbstractAbility? _abilityRunning;
    public float startedTime;
    public float stoppedTime;

    public event Action? OnCombatStop;

    public bool IsCombatRunning { get; internal set; }

    /// <summary>The ability the scheduler reports as current.</summary>
    public AbstractAbility? AbilityRunning => _abilityRunning;

    public abstract bool CombatReadyToRun();

    public abstract void UpdateCombat();

    public abstract void OnStartCombat();

    public abstract void OnStopCombat();

    public void StartCombat()
    {
        IsCombatRunning = true;
        OnStartCombat();
        startedTime = Time.Time;
    }

    public void StopCombat()
    {
        stoppedTime = Time.Time;
        IsCombatRunning = false;
        OnStopCombat();
        _abilityRunning = null;
        OnCombatStop?.Invoke();
    }

    public void SetActionReference(CharacterActions action) => _action = action;

    public bool IsAbilityAllowed(AbstractAbility? ability)
    {
        if (ability is null)
            return false;
        foreach (var allowed in AllowedAbilities)
        {
            if (allowed == ability)
                return true;
        }

        return false;
    }

    public void SetCurrentAbility(AbstractAbility? ability) => _abilityRunning = ability;
}
