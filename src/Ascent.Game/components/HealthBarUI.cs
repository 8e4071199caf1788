using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Components;

/// <summary>Shows a <see cref="Health"/> as the fill of a bar image.</summary>
public sealed class HealthBarUI : Component
{
    /// <summary>The bar; without it nothing is shown or subscribed.</summary>
    public Image? healthBar;

    public Health? characterHealth;

    /// <summary>Fill := current over maximum, between 0 and 1.</summary>
    public void UpdateBar()
    {
        if (healthBar is null || characterHealth is null)
            return;
        healthBar.FillAmount = characterHealth.MaxHP <= 0
            ? 0f
            : Math.Clamp((float)characterHealth.CurrentHP / characterHealth.MaxHP, 0f, 1f);
    }

    protected override void OnEnable()
    {
        if (healthBar is null || characterHealth is null)
            return;
        characterHealth.OnHealthChanged += UpdateBar;
        UpdateBar();
    }

    protected override void OnDisable()
    {
        if (healthBar is not null && characterHealth is not null)
            characterHealth.OnHealthChanged -= UpdateBar;
    }
}
