using System.Numerics;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Tests.Abilities;

namespace Ascent.Game.Tests.Climbing;

/// <summary>A climb that takes over from a move only just begun, and one taken over itself soon after its start.</summary>
public class ClimbTakeOverTests
{
    private const float WallHeight = 2.6f;

    private static ClimbLevel WallAhead() =>
        new(Vector3.Zero, level => level.Wall(new Vector3(0f, WallHeight / 2f, 1.1f), new Vector3(6f, WallHeight, 1f)));

    [Fact]
    public void A_grab_right_after_a_jump_ends_the_jump_before_the_hang_begins()
    {
        using var level = WallAhead();
        var stopped = new List<AbstractAbility>();
        level.Player.Scheduler.OnAbilityStopped += stopped.Add;
        level.Run(0.3);
        level.Jump();
        level.RunUntil(() => level.Climbing, 1.0);

        var air = level.Player.Air;
        Assert.True(level.Climbing, "never grabbed");
        Assert.True(level.Climb.StartTime - air.StartTime < AbstractAbility.MinimumRunTime, "the grab came too late to show anything");
        Assert.False(air.IsAbilityRunning);
        Assert.Same(air, level.Player.Scheduler.LastAbility);
        Assert.Equal(air.StopTime, level.Climb.StartTime);
        Assert.Contains(air, stopped);

        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.3);
        GrabTests.AssertHangsOn(level, WallHeight);
    }

    // Seconds after the grab; the first is inside the stop guard, the second while hanging with root motion on.
    [Theory]
    [InlineData(0.05)]
    [InlineData(0.5)]
    public void A_climb_taken_over_gives_the_character_back_to_gravity_and_collision(double takenOverAfter)
    {
        using var level = WallAhead();
        var next = level.Player.Level.Character.AddComponent(new PlainAbility { abilityPriority = 100 });
        level.Run(0.3);
        level.Jump();
        level.RunUntil(() => level.Climbing, 1.0);
        Assert.True(level.Climbing, "never grabbed");
        level.Run(takenOverAfter);
        Assert.True(level.Climbing, "let go by itself");

        next.Ready = true;
        level.Tick();

        var mover = (Mover)level.Player.Level.Mover;
        Assert.Same(next, level.Player.Scheduler.CurrentAbility);
        Assert.False(level.Climb.IsAbilityRunning);
        Assert.True(mover.UseGravity);
        Assert.False(mover.UsesRootMotion);
        Assert.True(level.Player.Level.CollisionEnabled);
        level.Run(1.5);
        Assert.Equal(0f, level.Position.Y, 0.05f); // fell back to the floor, not left hanging in the air
    }
}
