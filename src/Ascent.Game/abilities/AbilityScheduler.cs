using Ascent.Engine.Core;

namespace Ascent.Game.Abilities;

/// <summary>
/// Picks the character's one current ability each frame by strict priority (earlier component wins ties, the current
/// one is never replaced by an equal) and runs it; also hosts the optional combat layer.
/// </summary>
[UpdateOrder(FrameOrder.Abilities)]
public sealed class AbilityScheduler : Component
{
    private AbstractAbility? _currentAbility;
    private AbstractAbility? _lastAbility;
    private AbstractCombat? _currentCombat;
    private readonly Action<AbstractAbility> _abilityStoppedHandler;
    private readonly Action _combatStoppedHandler;

    public AbilityScheduler()
    {
        _abilityStoppedHandler = AbilityHasStopped;
        _combatStoppedHandler = CombatStopped;
    }

    /// <summary>Every ability on the character in component order, gathered at the start, once the character is whole.</summary>
    public AbstractAbility[] CharAbilities { get; private set; } = [];

    /// <summary>Every combat on the character in component order, gathered at the start.</summary>
    public AbstractCombat[] CharCombats { get; private set; } = [];

    /// <summary>The record the player controller fills; shared with every ability and combat.</summary>
    public CharacterActions characterActions { get; } = new();

    public AbstractAbility? CurrentAbility => _currentAbility;

    /// <summary>The ability that stopped most recently.</summary>
    public AbstractAbility? LastAbility => _lastAbility;

    public AbstractCombat? CurrentCombat => _currentCombat;

    /// <summary>End of every frame's scheduling.</summary>
    public event Action? OnUpdatedAbilities;

    public event Action<AbstractAbility>? OnAbilityStopped;

    public event Action<AbstractAbility>? OnAbilityStarted;

    /// <summary>A combat started or stopped.</summary>
    public event Action? OnCombatUpdate;

    // At the start rather than on creation: the abilities may be added after the scheduler, outside a deferred build.
    protected override void OnStart()
    {
        CharAbilities = [.. GameObject.GetComponents<AbstractAbility>()];
        CharCombats = [.. GameObject.GetComponents<AbstractCombat>()];
        foreach (var ability in CharAbilities)
            ability.SetActionReference(characterActions);
        foreach (var combat in CharCombats)
            combat.SetActionReference(characterActions);
    }

    protected override void OnUpdate()
    {
        CheckAbilitiesStates();
        _currentAbility?.UpdateAbility();
        UpdateCombats();
        OnUpdatedAbilities?.Invoke();
    }

    /// <summary>Stops the running combat and switches scheduling off for good; the current ability is left as it is.</summary>
    public void StopScheduler()
    {
        _currentCombat?.StopCombat();
        Enabled = false;
    }

    private void CheckAbilitiesStates()
    {
        var best = _currentAbility;
        foreach (var ability in CharAbilities)
        {
            if (ability == _currentAbility || !ability.ReadyToRun())
                continue;
            if (best is not null && best.AbilityPriority >= ability.AbilityPriority)
                continue;
            if (_currentCombat is not null && !_currentCombat.IsAbilityAllowed(ability))
                continue;
            best = ability;
        }

        if (best == _currentAbility || best is null)
            return;

        _currentAbility?.StopForTakeOver();
        best.StartAbility();
        _currentAbility = best;
        best.abilityStopped += _abilityStoppedHandler;
        OnAbilityStarted?.Invoke(best);
        _currentCombat?.SetCurrentAbility(best);
    }

    private void AbilityHasStopped(AbstractAbility ability)
    {
        ability.abilityStopped -= _abilityStoppedHandler;
        if (ability != _currentAbility)
            return;
        _lastAbility = _currentAbility;
        _currentAbility = null;
        OnAbilityStopped?.Invoke(ability);
    }

    private void UpdateCombats()
    {
        if (_currentCombat is not null)
        {
            _currentCombat.UpdateCombat();
            return;
        }

        foreach (var combat in CharCombats)
        {
            if (!combat.CombatReadyToRun() || !combat.IsAbilityAllowed(_currentAbility))
                continue;
            _currentCombat = combat;
            combat.SetCurrentAbility(_currentAbility);
            combat.StartCombat();
            combat.OnCombatStop += _combatStoppedHandler;
            OnCombatUpdate?.Invoke();
            return;
        }
    }

    private void CombatStopped()
    {
        if (_currentCombat is null)
            return;
        _currentCombat.OnCombatStop -= _combatStoppedHandler;
        _currentCombat = null;
        OnCombatUpdate?.Invoke();
    }
}
