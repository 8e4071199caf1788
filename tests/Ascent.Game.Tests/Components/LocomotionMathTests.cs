using Ascent.Game.Components;

namespace Ascent.Game.Tests.Components;

public class LocomotionMathTests
{
    [Theory]
    [InlineData(0.0625f, 0.062f)] // exact half: to the even neighbour
    [InlineData(0.1875f, 0.188f)]
    [InlineData(1.2344f, 1.234f)]
    [InlineData(1.2346f, 1.235f)]
    [InlineData(-0.0625f, -0.062f)]
    [InlineData(2f, 2f)]
    public void Speeds_round_to_the_nearest_thousandth(float speed, float expected) =>
        Assert.Equal(expected, LocomotionMath.RoundSpeed(speed));

    // current, target, magnitude, snap value, expected; one frame at 60 Hz with rate 10 eases a sixth of the way.
    [Theory]
    [InlineData(0f, 6f, 1f, 6f, 1f)] // accelerating, rounded
    [InlineData(5.95f, 6f, 1f, 6f, 6f)] // inside the band: snap
    [InlineData(6.1f, 6f, 1f, 6f, 6f)] // the band's edges snap too
    [InlineData(12f, 6f, 1f, 6f, 11f)] // decelerating from above
    [InlineData(5.95f, 6f, 0.5f, 3f, 3f)] // the band is around the full target; the snap goes to the scaled one
    [InlineData(0f, 6f, 0.5f, 3f, 0.5f)]
    [InlineData(3f, 0f, 1f, 0f, 2.5f)] // no input: eases towards 0
    [InlineData(0.05f, 0f, 1f, 0f, 0f)]
    public void Next_speed_eases_outside_the_snap_band_and_snaps_inside_it(float current, float target, float magnitude,
        float snapTo, float expected) =>
        Assert.Equal(expected, LocomotionMath.NextSpeed(current, target, magnitude, snapTo, (float)TestWorld.Frame, 10f), 3);

    [Theory]
    [InlineData(350f, 10f, 20f)] // across north, the short way
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -90f, 180f)]
    public void Turns_take_the_short_way_round(float current, float target, float expectedTurn)
    {
        var velocity = 0f;
        var turned = 0f;
        var yaw = current;
        for (var i = 0; i < 300; i++)
        {
            var next = LocomotionMath.SmoothYaw(yaw, target, ref velocity, 0.12f, (float)TestWorld.Frame);
            turned += next - yaw;
            yaw = next;
        }

        Assert.Equal(expectedTurn, turned, 1);
    }
}
