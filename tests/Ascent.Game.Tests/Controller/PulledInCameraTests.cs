using System.Numerics;
using Ascent.Engine;

namespace Ascent.Game.Tests.Controller;

/// <summary>
/// The character backs up to a tall wall behind it, the camera caught between them: the camera rises and looks down
/// over the character rather than burying the view in its back, and it gets there, and back out, without a jump.
/// </summary>
public class PulledInCameraTests
{
    // Most the view may turn or the camera move in one frame at 60 frames a second without the player seeing a cut:
    // the turn no faster than the look input's own full-speed orbit.
    private const float MaxTurnPerFrame = 5f;
    private const float MaxMovePerFrame = 0.3f;

    private static float LookDown(PlayerLevel bed) => -MathF.Asin(Math.Clamp(bed.Camera.Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    private static void RunSmoothly(PlayerLevel bed, CameraSight sight, double seconds, string when)
    {
        var position = bed.Camera.Transform.Position;
        var rotation = bed.Camera.Transform.Rotation;
        for (var i = 0; i < TestWorld.FramesIn(seconds); i++)
        {
            bed.Tick();
            var camera = bed.Camera.Transform;
            var turn = MathUtil.Angle(Vector3.Transform(Vector3.UnitZ, rotation), camera.Forward);
            var move = Vector3.Distance(position, camera.Position);
            Assert.True(turn <= MaxTurnPerFrame, $"{when}, frame {i}: the view turned {turn:F1} degrees in one frame.");
            Assert.True(move <= MaxMovePerFrame, $"{when}, frame {i}: the camera jumped {move:F2} m in one frame.");
            sight.AssertClearView($"{when}, frame {i}");
            position = camera.Position;
            rotation = camera.Rotation;
        }
    }

    [Fact]
    public void Backed_against_a_tall_wall_the_camera_rises_and_looks_down_over_the_character_and_eases_back_out()
    {
        // A wall 6 m tall, 5 m behind the character: out of the camera's way at the start.
        using var bed = new PlayerLevel(Vector3.Zero,
            buildLevel: level => level.Box(new Vector3(0f, 3f, -5.5f), new Vector3(20f, 6f, 1f)));
        var sight = new CameraSight(bed);
        bed.Settle();
        var openLookDown = LookDown(bed);

        // Backing up: the character runs towards the camera until the wall stops it.
        bed.Input.SetAxis("Vertical", -1f);
        RunSmoothly(bed, sight, 2.5, "backing up");
        bed.Input.SetAxis("Vertical", 0f);
        RunSmoothly(bed, sight, 1.0, "against the wall");
        Assert.True(bed.Position.Z < -4.2f, $"the character stopped at z = {bed.Position.Z:F2}, short of the wall");

        // Well over the head (the pivot is at head height), looking down on the character.
        var pivot = bed.Rig.Target!.Position;
        Assert.True(bed.Camera.Transform.Position.Y - pivot.Y > 0.9f,
            $"the camera is {bed.Camera.Transform.Position.Y - pivot.Y:F2} m over the pivot");
        Assert.True(LookDown(bed) > openLookDown + 25f, $"the camera looks {LookDown(bed):F0} degrees down (in the open {openLookDown:F0})");
        sight.AssertBodyInView("against the wall", margin: 0.1f);

        // Away from the wall again: the camera settles back behind the character, as in the open.
        bed.Input.SetAxis("Vertical", 1f);
        RunSmoothly(bed, sight, 1.5, "running away from the wall");
        bed.Input.SetAxis("Vertical", 0f);
        RunSmoothly(bed, sight, 1.5, "stopping in the open");
        Assert.Equal(openLookDown, LookDown(bed), 0);
        Assert.Equal(bed.Rig.Distance, Vector3.Distance(bed.Camera.Transform.Position, bed.Rig.Target!.Position), 1);
        Assert.Equal(0f, sight.PieceFade);
    }

    [Fact]
    public void A_camera_risen_against_a_wall_with_the_body_fading_allocates_nothing_per_frame()
    {
        using var bed = new PlayerLevel(Vector3.Zero,
            buildLevel: level => level.Box(new Vector3(0f, 3f, -0.85f), new Vector3(20f, 6f, 1f)));
        bed.Input.SetAxis("Mouse X", 0.3f);
        bed.Run(1.0);
        Assert.True(bed.Rig.Rise > 0.5f);

        var allocated = Allocations.SteadyRound(() => bed.Ticks(30));

        Assert.Equal(0, allocated);
    }
}
