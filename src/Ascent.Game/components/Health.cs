using Ascent.Engine.Core;

namespace Ascent.Game.Components;

/// <summary>The character's hit points; reaching 0 raises the death events.</summary>
public sealed class Health : Component, IDamage
{
    /// <summary>Full health.</summary>
    public int MaxHealthPoints = 100;

    private int _currentHP = 100;

    /// <summary>Raised after every change and once at start.</summary>
    public event Action? OnHealthChanged;

    /// <summary>Raised at death, before <see cref="OnCharacterDeath"/>.</summary>
    public event Action? OnDead;

    /// <summary>Scene listeners for the death, raised after <see cref="OnDead"/>.</summary>
    public event Action? OnCharacterDeath;

    public int CurrentHP => _currentHP;

    public int MaxHP => MaxHealthPoints;

    protected override void OnStart()
    {
        _currentHP = MaxHealthPoints;
        OnHealthChanged?.Invoke();
    }

    /// <summary>Takes points off; 0 or below is death, and further damage at 0 raises the death again. Negative points heal uncapped.</summary>
    public void Damage(int points)
    {
        _currentHP -= points;
        if (_currentHP <= 0)
        {
            _currentHP = 0;
            OnDead?.Invoke();
            OnCharacterDeath?.Invoke();
        }

        OnHealthChanged?.Invoke();
    }

    /// <summary>Heals up to the maximum.</summary>
    public void RestoreHealth(int hp)
    {
        _currentHP = Math.Min(_currentHP + hp, MaxHealthPoints);
        OnHealthChanged?.Invoke();
    }

    public void RestoreFullHealth()
    {
        _currentHP = MaxHealthPoints;
        OnHealthChanged?.Invoke();
    }
}
