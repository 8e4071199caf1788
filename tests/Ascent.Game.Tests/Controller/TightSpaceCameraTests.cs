using System.Numerics;
using Ascent.Engine;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

/// <summary>
/// The player's camera in tight places, the character standing still (facing +Z) while the look input sweeps the
/// orbit round and up and down: every frame the near plane stays out of the walls, the body fades when the camera
/// comes close to it, and the character stays in the picture.
/// </summary>
public class TightSpaceCameraTests
{
    private const float WallHeight = 5f;

    // The place; the camera's near plane (a farther one needs a bigger sphere swept out to the camera); whether the
    // place leaves the camera room to show the body whole all the time, rather than fading it.
    public static TheoryData<string, float, bool> Places => new()
    {
        { "corridor", 0.1f, false },
        { "back to a wall", 0.1f, false },
        { "facing a wall", 0.1f, false },
        { "back in a corner", 0.1f, false },
        { "low ceiling", 0.1f, true },
        { "corridor", 0.3f, false },
    };

    private static void Build(string place, CharacterLevel level)
    {
        switch (place)
        {
            case "corridor":
                // 1.5 m between the walls, running along the character's facing.
                Wall(level, new Vector3(-1.25f, 0f, 0f), new Vector3(1f, WallHeight, 40f));
                Wall(level, new Vector3(1.25f, 0f, 0f), new Vector3(1f, WallHeight, 40f));
                break;
            case "back to a wall":
                Wall(level, new Vector3(0f, 0f, -0.85f), new Vector3(20f, WallHeight, 1f));
                break;
            case "facing a wall":
                Wall(level, new Vector3(0f, 0f, 0.85f), new Vector3(20f, WallHeight, 1f));
                break;
            case "back in a corner":
                Wall(level, new Vector3(0f, 0f, -0.85f), new Vector3(20f, WallHeight, 1f));
                Wall(level, new Vector3(-0.85f, 0f, 5f), new Vector3(1f, WallHeight, 11f));
                break;
            case "low ceiling":
                // Head room of 40 cm over the capsule.
                level.Box(new Vector3(0f, 2.9f, 0f), new Vector3(20f, 1f, 20f));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(place));
        }
    }

    private static void Wall(CharacterLevel level, Vector3 foot, Vector3 size) =>
        level.Box(foot + new Vector3(0f, size.Y / 2f, 0f), size);

    // (seconds, Mouse X, Mouse Y): a full turn, the orbit up to its top and down to its bottom while turning, back.
    private static readonly (double Seconds, float X, float Y)[] LookScript =
    [
        (1.2, 1f, 0f),
        (0.5, 0f, 1f),
        (0.9, 0.5f, -1f),
        (0.6, -1f, 0.5f),
        (0.5, 0f, 0f),
    ];

    [Theory]
    [MemberData(nameof(Places))]
    public void The_camera_keeps_a_clear_view_of_the_character_while_the_look_input_orbits(string place, float nearClip, bool roomy)
    {
        using var bed = new PlayerLevel(Vector3.Zero, buildLevel: level => Build(place, level));
        bed.Camera.NearClip = nearClip;
        var sight = new CameraSight(bed);
        var frame = 0;
        for (var i = 0; i < TestWorld.FramesIn(0.3); i++, frame++)
        {
            bed.Tick();
            sight.AssertClearView($"{place}, settling, frame {frame}");
        }

        var startYaw = bed.Controller.CameraYaw;
        foreach (var (seconds, x, y) in LookScript)
        {
            bed.Input.SetAxis("Mouse X", x);
            bed.Input.SetAxis("Mouse Y", y);
            for (var i = 0; i < TestWorld.FramesIn(seconds); i++, frame++)
            {
                bed.Tick();
                sight.AssertClearView($"{place}, orbiting, frame {frame}");
                Assert.True(!roomy || sight.PieceFade == 0f,
                    $"{place}, orbiting, frame {frame}: the body fades ({sight.PieceFade:F2}), the camera {sight.DistanceToBody():F2} m from it.");
            }
        }

        // The orbit went round: walls bend the view, they do not take the look input away.
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(startYaw, bed.Controller.CameraYaw)), 30f, 180f);
        Assert.Equal(0f, bed.Position.X, 1);
        Assert.Equal(0f, bed.Position.Z, 1);
    }

    [Fact]
    public void Facing_a_wall_the_edge_over_the_character_stays_in_the_picture_while_the_look_input_swings_the_orbit()
    {
        // The wall's top edge is where hands would hold on: 30 cm over the capsule, straight in front of the face.
        var edge = new Vector3(0f, 2.3f, 0.35f);
        using var bed = new PlayerLevel(Vector3.Zero,
            buildLevel: level => level.Box(new Vector3(0f, 1.15f, 0.85f), new Vector3(10f, 2.3f, 1f)));
        var sight = new CameraSight(bed);
        bed.Settle();

        // Swing the orbit across the character's back, from one side to the other, while looking up and down.
        (double Seconds, float X, float Y)[] swing = [(0.2, 1f, -1f), (0.4, -1f, 1f), (0.2, 1f, 0f), (0.3, 0f, -1f)];
        var frame = 0;
        foreach (var (seconds, x, y) in swing)
        {
            bed.Input.SetAxis("Mouse X", x);
            bed.Input.SetAxis("Mouse Y", y);
            for (var i = 0; i < TestWorld.FramesIn(seconds); i++, frame++)
            {
                bed.Tick();
                sight.AssertClearView($"frame {frame}");
                Assert.True(sight.ScreenPoint(edge) is { } s && MathF.Abs(s.X) <= 1f && MathF.Abs(s.Y) <= 1f,
                    $"frame {frame}: the edge is out of the picture (at {sight.ScreenPoint(edge)}).");
            }
        }
    }
}
