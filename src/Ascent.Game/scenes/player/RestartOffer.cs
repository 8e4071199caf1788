using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Game.Components;
using Ascent.Game.Game;

namespace Ascent.Game.Scenes.Player;

/// <summary>After the player dies and the ragdoll has had a moment, offers to start the scene again.</summary>
public sealed class RestartOffer : Component
{
    /// <summary>Seconds between the death and the card.</summary>
    public float Delay = 1.5f;

    public Health? Health;
    public GameObject? Card;

    private bool _offered;

    protected override void OnCreate() => Card?.SetActive(false);

    protected override void OnEnable()
    {
        if (Health is not null)
            Health.OnCharacterDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (Health is not null)
            Health.OnCharacterDeath -= OnDeath;
    }

    protected override void OnUpdate()
    {
        if (Card is { ActiveSelf: true } && World.Input.GetButtonDown(GameControls.Submit))
            Restart();
    }

    public void Restart() => World.Scenes.Load(World.Scenes.ActiveName);

    // Health raises its death on every hit at 0; the card comes once.
    private void OnDeath()
    {
        if (_offered || Card is null)
            return;
        _offered = true;
        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        yield return new WaitSeconds(Delay);
        Card!.SetActive(true);
        World.Input.PointerVisible = true;
        World.Input.PointerLocked = false;
    }
}
