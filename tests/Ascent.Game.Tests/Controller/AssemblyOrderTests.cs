using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Physics;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Controller;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

/// <summary>
/// A player character works the same however it was put together: its parts added in either order, inside a
/// deferred build or one by one, each finds the others, and the frame runs input, abilities, mover in that order.
/// </summary>
public class AssemblyOrderTests
{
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
        var (scheduler, health, controller) = Assemble(level, reversed, deferred);
        var character = scheduler.GameObject;
        level.Run(0.3);

        input.SetAxis("Vertical", 1f);
        level.Run(0.5);
        Assert.IsType<Locomotion>(scheduler.CurrentAbility);
        Assert.True(character.Transform.Position.Z > 0.5f, $"walked to {character.Transform.Position}");

        input.Press("Jump");
        level.Tick();
        var ground = character.Transform.Position.Y;
        Assert.InRange(ground, -0.02f, 0.02f);
        level.Tick();
        Assert.IsType<AirControlAbility>(scheduler.CurrentAbility);
        Assert.True(character.Transform.Position.Y > ground + 0.01f, "still on the ground the frame after the press");

        health.Damage(1000);
        Assert.True(controller.IsDead);
        Assert.False(scheduler.Enabled);
    }

    private static (AbilityScheduler, Health, PlayerController) Assemble(CharacterLevel level, bool reversed, bool deferred)
    {
        var character = level.World.CreateObject("character");
        character.Layer = CharacterLevel.CharacterLayer;
        var scheduler = new AbilityScheduler();
        var health = new Health();
        var controller = new CSPlayerController { hideCursor = false };
        // The prefab's order; reversed, every part comes before the ones it looks up.
        Component[] parts =
        [
            scheduler,
            new Locomotion { abilityPriority = 0 },
            new AirControlAbility { abilityPriority = 2 },
            health,
            controller,
            new Mover { GroundLayers = 1 << Layers.Default },
        ];
        if (reversed)
            Array.Reverse(parts);

        using (deferred ? level.World.DeferCreation() : default(Engine.Runtime.World.DeferredCreation?))
        {
            character.AddComponent(new CharacterController { Height = 2f, Radius = 0.28f, Center = new Vector3(0f, 1f, 0f) });
            character.AddComponent<Animator>().Controller = MovementAnimation.Create();
            foreach (var part in parts)
                character.AddComponent(part);
        }

        return (scheduler, health, controller);
    }
}
