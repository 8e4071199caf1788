/*
 * Switches a hint object off on creation, on when a collider tagged as the player enters the
 * volume, and off again when one leaves.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>Shows a hint while the player stands in this trigger volume.</summary>
public sealed class TutorialTrigger : Component
{
    private const string PlayerTag = "Player";

    /// <summary>
    /// May be left null: the trigger then runs its tag checks but shows nothing.
    /// </summary>
    public GameObject? targetTutorial;

    protected override void OnCreate() => targetTutorial?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag))
            targetTutorial?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag))
            targetTutorial?.SetActive(false);
    }
}
