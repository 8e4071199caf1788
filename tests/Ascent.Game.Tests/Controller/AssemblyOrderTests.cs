/*
 * Builds a player character from its components in four ways and runs it through walking, jumping,
 * dying from damage and dying below the level. Assemble adds the parts in the given or reversed
 * order, at once or within a deferred creation, and returns the references the tests read. Input
 * comes from a ManualInputSource registered with the world, so the whole path from axis or button
 * to ability to mover is covered.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Physics;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Components.Debugging;
using Ascent.Game.Controller;
using Ascent.Game.Scenes.Levels;
using Ascent.Game.Scenes.Player;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

/// <summary>
/// A player character works the same however it was put together: its parts added in either order, inside a
/// deferred build or one by one, each finds the others, and the frame runs input, abilities, mover in that order.
/// </summary>
public class AssemblyOrderTests
{
    /// <summary>
    /// The pairs are (reversed, deferred) and cover the four combinations.
    /// </summary>
    public static TheoryData<bool, bool> Assemblies => new()
    {
        { false, true },
        { true, true },
        { false, false },
        { true, false },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void A_character_walks_takes_off_the_frame_after_a_jump_press_and_dies_whatever_its_assembly(bool reversed, bool deferred)
    {
        using var level = new CharacterLevel(withFloor: true);
        var input = new ManualInputSource();
        level.World.Input.AddSource(input);
        var player = Assemble(level, reversed, deferred);
        var character = player.Scheduler.GameObject;
        level.Run(0.3);

        input.SetAxis("Vertical", 1f);
        level.Run(0.5);
        Assert.IsType<Locomotion>(player.Scheduler.CurrentAbility);
        Assert.True(character.Transform.Position.Z > 0.5f, $"walked to {character.Transform.Position}");

        input.Press("Jump");
        // The frame of the press must leave the character on the ground. The next one has to show
        // both the air ability and a higher position; a part running out of order would shift the
        // takeoff.
        level.Tick();
        var ground = character.Transform.Position.Y;
        Assert.InRange(ground, -0.02f, 0.02f);
        level.Tick();
        Assert.IsType<AirControlAbility>(player.Scheduler.CurrentAbility);
        Assert.True(character.Transform.Position.Y > ground + 0.01f, "still on the ground the frame after the press");
        var sample = default(TraceSample);
        player.Trace.FillTrace(ref sample);
        // The trace must name the ability that is running now, and the health is still at its full
        // 100.
        Assert.Equal((nameof(AirControlAbility), 100), (sample.Ability, sample.Health));

        player.Health.Damage(1000);
        level.Run(0.3);
        Assert.True(player.Controller.IsDead);
        Assert.False(player.Scheduler.Enabled);
        // The ragdoll took the body over, and the camera pivot glides over to it and follows it.
        var hips = player.Animator.GetBoneTransform(HumanBone.Hips);
        Assert.False(player.Animator.Enabled);
        Assert.False(hips.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        // Gives the pivot time to finish its glide. After that it must stay within 1 cm of the
        // hips plus the offset, even if the body still moves.
        level.Run(2.0);
        Assert.True(Vector3.Distance(hips.Position + DeathCamera.BodyOffset, player.Pivot.Position) < 1e-2f, "the camera pivot stayed behind");
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void A_character_that_falls_out_of_the_level_dies_whatever_its_assembly(bool reversed, bool deferred)
    {
        using var level = new CharacterLevel(withFloor: true);
        level.World.CreateObject("level").AddComponent(new KillHeight { Height = -5f });
        var player = Assemble(level, reversed, deferred);
        level.Run(0.3);
        Assert.False(player.Controller.IsDead);

        // Teleports the character past the floor to -6, one metre below the kill height of -5,
        // instead of waiting for a fall.
        player.Scheduler.GameObject.GetComponent<IMover>()!.SetPosition(new Vector3(0f, -6f, 0f));
        level.Run(0.3);
        Assert.True(player.Controller.IsDead);
    }

    /// <summary>
    /// The parts the tests read after assembly; the character object itself is reached through the
    /// scheduler.
    /// </summary>
    private sealed record Player(AbilityScheduler Scheduler, Health Health, PlayerController Controller, PlayerTrace Trace,
        Animator Animator, Transform Pivot);

    /// <summary>
    /// Only the order of the parts array varies. The CharacterController, the animator and the
    /// ragdoll's bodies are added before it in every case, and the pivot's follow component after
    /// it.
    /// </summary>
    private static Player Assemble(CharacterLevel level, bool reversed, bool deferred)
    {
        var world = level.World;
        var character = world.CreateObject("character");
        character.Layer = CharacterLevel.CharacterLayer;
        var pivot = world.CreateObject("pivot", character.Transform);
        var scheduler = new AbilityScheduler();
        var health = new Health();
        var controller = new CSPlayerController { hideCursor = false };
        var trace = new PlayerTrace();
        var follow = new CameraTargetFollow { updateMode = UpdateMode.AfterFrame };
        // The prefab's order; reversed, every part comes before the ones it looks up.
        Component[] parts =
        [
            scheduler,
            new Locomotion { abilityPriority = 0 },
            new AirControlAbility { abilityPriority = 2 },
            health,
            new Ragdoll(),
            controller,
            new Mover { GroundLayers = 1 << Layers.Default },
            trace,
            new DeathCamera { Pivot = follow },
            new OutOfLevel(),
        ];
        if (reversed)
            Array.Reverse(parts);

        Animator animator;
        // A using statement accepts null and then disposes nothing, so the same block adds the
        // components one by one when not deferred. When deferred, the creation scope ends with the
        // block, after the last component is added.
        using (deferred ? world.DeferCreation() : default(Engine.Runtime.World.DeferredCreation?))
        {
            character.AddComponent(new CharacterController { Height = 2f, Radius = 0.28f, Center = new Vector3(0f, 1f, 0f) });
            animator = character.AddComponent<Animator>();
            animator.Controller = MovementAnimation.Create();
            RagdollRig.Build(animator, CharacterLevel.CharacterLayer);
            foreach (var part in parts)
                character.AddComponent(part);
            // DeathCamera already holds this component through its Pivot before it is attached to
            // an object.
            pivot.AddComponent(follow);
        }

        return new Player(scheduler, health, controller, trace, animator, pivot.Transform);
    }
}
