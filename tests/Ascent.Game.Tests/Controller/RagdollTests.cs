/*
 * Checks that a Ragdoll keeps its bodies kinematic and its colliders off while the character
 * lives, and hands the bones to physics once Health runs out. The test runs 0.3 s alive, kills the
 * character and runs 0.3 s more, comparing the chest's height with the one taken at the start.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Physics;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

public class RagdollTests
{
    [Fact]
    public void The_ragdoll_lies_still_until_death_then_falls_under_physics_without_the_animator()
    {
        using var level = new CharacterLevel(withFloor: true);
        var character = level.World.CreateObject("player");
        character.Transform.Position = new Vector3(0f, 2f, 0f);
        Rigidbody chestBody;
        Rigidbody handBody;
        using (level.World.DeferCreation())
        {
            var animator = character.AddComponent<Animator>();
            var chest = animator.GetBoneTransform(HumanBone.Chest).GameObject;
            chestBody = chest.AddComponent<Rigidbody>();
            chest.AddComponent(new SphereCollider { Radius = 0.15f });
            // The hand gets a body but no collider, unlike the chest, and so must be missing from
            // the ragdoll's Rigidbodies.
            handBody = animator.GetBoneTransform(HumanBone.LeftHand).GameObject.AddComponent<Rigidbody>();
            character.AddComponent<Health>();
            character.AddComponent<Ragdoll>();
        }

        var ragdoll = character.GetComponent<Ragdoll>()!;
        Assert.Equal([chestBody], ragdoll.Rigidbodies);
        Assert.True(chestBody.IsKinematic);
        Assert.False(ragdoll.Colliders[0].Enabled);
        var start = chestBody.Transform.Position.Y;
        level.Run(0.3);
        Assert.Equal(start, chestBody.Transform.Position.Y, 3);

        character.GetComponent<Health>()!.Damage(100);
        level.Run(0.3);

        Assert.False(character.GetComponent<Animator>()!.Enabled);
        Assert.False(chestBody.IsKinematic);
        Assert.True(ragdoll.Colliders[0].Enabled);
        // A free fall at 9.81 m/s² covers about 0.44 m in 0.3 s, so a 0.1 m drop is well within
        // reach.
        Assert.True(chestBody.Transform.Position.Y < start - 0.1f);
        Assert.DoesNotContain(handBody, ragdoll.Rigidbodies);
    }
}
