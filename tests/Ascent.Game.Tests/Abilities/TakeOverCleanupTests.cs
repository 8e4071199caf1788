/*
 * Proves that an ability's physics changes are undone when a higher-priority ability replaces it,
 * even right after its start. OutOfPhysicsAbility alters gravity, root motion, collision and
 * capsule size on start and reverts them in OnStopAbility. PlainAbility then takes over without
 * touching any of these, so it cannot hide a missed clean-up. The test raises the two Ready flags
 * in turn and inspects the mover and capsule.
 */
using System.Numerics;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Abilities;

/// <summary>Takes the character out of normal physics the way a hanging or vaulting move does, and undoes it on stop.</summary>
internal sealed class OutOfPhysicsAbility : AbstractAbility
{
    public bool Ready;

    public override bool ReadyToRun() => Ready;

    public override void OnStartAbility()
    {
        CharacterMover.DisableGravity();
        CharacterMover.ApplyRootMotion(Vector3.One);
        var capsule = GetComponent<ICapsule>()!;
        capsule.DisableCollision();
        capsule.SetCapsuleSize(1f, 0.2f);
    }

    public override void UpdateAbility()
    {
    }

    public override void OnStopAbility()
    {
        // Each of the four changes made in OnStartAbility has its counterpart here; a change added
        // there needs one here too, or it outlasts the move.
        CharacterMover.EnableGravity();
        CharacterMover.StopRootMotion();
        var capsule = GetComponent<ICapsule>()!;
        capsule.EnableCollision();
        capsule.ResetCapsuleSize();
    }
}

/// <summary>A higher-priority move that changes nothing of the character's physics.</summary>
internal sealed class PlainAbility : AbstractAbility
{
    public bool Ready;

    public override bool ReadyToRun() => Ready;

    public override void OnStartAbility()
    {
    }

    public override void UpdateAbility()
    {
    }
}

public class TakeOverCleanupTests
{
    [Theory]
    [InlineData(0.05)] // inside the stop guard
    [InlineData(0.3)]
    public void A_move_taken_over_gives_back_normal_physics_however_soon_after_its_start(double takenOverAfter)
    {
        using var level = new CharacterLevel();
        // Both are filled in by the Spawn callback below, before their first use.
        OutOfPhysicsAbility hang = null!;
        PlainAbility next = null!;
        level.Spawn(new Vector3(0f, 0.01f, 0f), addAbilities: character =>
        {
            character.AddComponent<AbilityScheduler>();
            hang = character.AddComponent(new OutOfPhysicsAbility { abilityPriority = 1 });
            next = character.AddComponent(new PlainAbility { abilityPriority = 2 });
        });
        var mover = (Mover)level.Mover;
        level.Tick();
        hang.Ready = true;
        level.Tick();
        // Cleared after the start so that the first move does not compete again once the second is
        // ready.
        hang.Ready = false;
        // Confirms that the move really took hold; without this the final checks could pass on a
        // character that was never changed.
        Assert.False(mover.UseGravity);

        level.Run(takenOverAfter);
        next.Ready = true;
        level.Tick();

        Assert.Same(next, level.Character.GetComponent<AbilityScheduler>()!.CurrentAbility);
        Assert.False(hang.IsAbilityRunning);
        Assert.True(mover.UseGravity);
        Assert.False(mover.UsesRootMotion);
        Assert.True(level.CollisionEnabled);
        // The size set by the move was 1 high with radius 0.2, so these values show a real reset
        // of height, radius and centre.
        Assert.Equal(2f, level.Capsule.GetCapsuleHeight());
        Assert.Equal(0.28f, level.Capsule.GetCapsuleRadius());
        Assert.Equal(new Vector3(0f, 1f, 0f), level.CapsuleCenter);
    }
}
