/*
 * Plays a timed input script into the player's world and checks the result end to end, from look
 * input through camera-relative running to a jump and landing.
 */
using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Game.Tests.Controller;

public class ScriptedPlayerTests
{
    [Fact]
    public void A_scripted_player_turns_the_camera_left_runs_that_way_and_jumps_on_the_run()
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        bed.Level.World.Input.AddSource(ScriptedInput.Parse("""
            0.3 Mouse X -1
            0.6 Mouse X 0
            0.6 Vertical 1
            1.2 Jump press
            2.2 Vertical 0
            """));

        var peak = 0f;
        var airborneAt = -1.0;
        for (var i = 0; i < 180; i++)
        {
            bed.Tick();
            peak = MathF.Max(peak, bed.Position.Y);
            // The -1 means not airborne yet, so the first tick in Air is kept and later ones do
            // not overwrite it.
            if (airborneAt < 0 && bed.Scheduler.CurrentAbility == bed.Air)
                airborneAt = bed.Level.World.Time.TimeDouble;
        }

        // Forward follows the camera: a yaw near -90 degrees turns Vertical 1 into a run along -X,
        // with Z staying near 0.
        Assert.InRange(bed.Controller.CameraYaw, -95f, -85f);
        Assert.True(bed.Position.X < -3f);
        Assert.InRange(bed.Position.Z, -0.6f, 0.6f);
        Assert.InRange(airborneAt, 1.2, 1.3);
        Assert.True(peak > 0.8f);
        Assert.Same(bed.Locomotion, bed.Scheduler.CurrentAbility);
    }
}
