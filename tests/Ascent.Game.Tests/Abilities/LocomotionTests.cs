/*
 * Checks ground movement: which speed the walk flag selects under each movement style, and that
 * the character turns to the direction of its input. Both tests settle a MovementLevel first, then
 * hold an input long enough to reach a steady state.
 */
using System.Numerics;
using Ascent.Game.Abilities;

namespace Ascent.Game.Tests.Abilities;

public class LocomotionTests
{
    [Theory]
    [InlineData(MovementStyle.HoldToWalk, false, 5.3f)]
    [InlineData(MovementStyle.HoldToWalk, true, 2f)]
    [InlineData(MovementStyle.HoldToRun, false, 2f)]
    [InlineData(MovementStyle.HoldToRun, true, 5.3f)]
    [InlineData(MovementStyle.DoNothing, false, 5.3f)]
    [InlineData(MovementStyle.DoNothing, true, 5.3f)]
    [InlineData((MovementStyle)7, false, 0f)]
    public void The_walk_flag_picks_the_speed_by_movement_style(MovementStyle style, bool walk, float expected)
    {
        // Walking is 2 and running 5.3. The flag means walk under HoldToWalk, run under HoldToRun
        // and nothing under DoNothing. The value 7 is no defined style and must leave the
        // character standing.
        using var bed = new MovementLevel(Vector3.Zero).Settle();
        bed.Locomotion.movementByKey = style;
        bed.Actions.move = new Vector2(0f, 1f);
        bed.Actions.walk = walk;
        bed.Run(2.0);

        Assert.Same(bed.Locomotion, bed.Current);
        Assert.True(bed.IsPlaying("Grounded"));
        Assert.Equal(expected, bed.HorizontalSpeed, 2);
        Assert.Equal(0f, bed.Position.Y, 1);
    }

    [Fact]
    public void Running_turns_the_character_towards_the_input()
    {
        using var bed = new MovementLevel(Vector3.Zero).Settle();
        bed.Actions.move = new Vector2(1f, 0f);
        bed.Run(1.0);

        Assert.Equal(90f, bed.Level.Yaw, 0);
        // More than 3 metres in one second is out of reach at the walking speed of 2, so this also
        // shows a run.
        Assert.True(bed.Position.X > 3f);
    }
}
