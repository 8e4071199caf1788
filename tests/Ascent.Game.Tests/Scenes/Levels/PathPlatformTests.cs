/*
 * Runs moving platforms for set times and compares where they are with positions worked out by
 * hand from speed, pauses and path. The tests share one three-point path and fill in its loop
 * mode; the last has its own vertical lift with a crate on top. They also cover the reported
 * velocity and that a repeated run ends in exactly the same place.
 */
using System.Numerics;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Scenes.Levels;

public class PathPlatformTests
{
    // Three points 4 m apart at 2 m/s with 0.5 s pauses: pause 0–0.5 s at the first point, leg 0.5–2.5 s, pause
    // 2.5–3 s, leg 3–5 s, pause 5–5.5 s; then back along the path, or (cycle) 5.66 m straight to the first point.
    private const string Lift = """
        { "type": "platform", "name": "Lift", "size": [2, 0.3, 2], "path": [[0, 1, 0], [4, 1, 0], [4, 1, 4]],
          "speed": 2, "pause": 0.5, "loop": "{0}" }
        """;

    /// <summary>
    /// At 6.5 s both modes are 1 s, so 2 m, into the leg that starts at 5.5 s. Pingpong is back at
    /// Z 2, while cycle has moved 2 / √2 = 1.414 along each axis, to 2.586. Cycle reaches the first
    /// point at about 8.33 s, waits until 8.83 s, and by 9.5 s has gone 1.34 m.
    /// </summary>
    [Theory]
    [InlineData("pingpong", 0.3, 0f, 0f)]
    [InlineData("pingpong", 1.5, 2f, 0f)]
    [InlineData("pingpong", 2.75, 4f, 0f)]
    [InlineData("pingpong", 4.0, 4f, 2f)]
    [InlineData("pingpong", 6.5, 4f, 2f)]
    [InlineData("pingpong", 9.0, 2f, 0f)]
    [InlineData("pingpong", 10.2, 0f, 0f)]
    [InlineData("cycle", 1.5, 2f, 0f)]
    [InlineData("cycle", 6.5, 2.586f, 2.586f)]
    [InlineData("cycle", 8.6, 0f, 0f)]
    [InlineData("cycle", 9.5, 1.34f, 0f)]
    public void A_platform_travels_its_path_pausing_at_each_point(string loop, double seconds, float x, float z)
    {
        // Replace and not string.Format, which would take the JSON's own braces for placeholders.
        using var bed = new LevelBed().Load(Lift.Replace("{0}", loop, StringComparison.Ordinal));
        bed.Level.Run(seconds);
        var position = bed.Object("Lift").Transform.Position;
        // At 2 m/s, 0.06 m is 0.03 s of travel, which leaves room for the fixed steps.
        Assert.Equal(x, position.X, 0.06f);
        Assert.Equal(1f, position.Y, 0.001f);
        Assert.Equal(z, position.Z, 0.06f);
    }

    [Fact]
    public void Its_velocity_is_the_last_step_travel_and_zero_while_it_waits()
    {
        using var bed = new LevelBed().Load(Lift.Replace("{0}", "pingpong", StringComparison.Ordinal));
        var lift = bed.Object("Lift").GetComponent<PathPlatform>()!;
        bed.Level.Run(1.5);
        Assert.False(lift.IsWaiting);
        Assert.Equal(1, lift.TargetIndex);
        Assert.Equal(2f, lift.Velocity.X, 3);
        Assert.Equal(0f, lift.Velocity.Z, 3);

        // 2.75 s in all, the middle of the pause at the second point.
        bed.Level.Run(1.25);
        Assert.True(lift.IsWaiting);
        Assert.Equal(Vector3.Zero, lift.Velocity);
    }

    [Fact]
    public void The_same_run_moves_it_exactly_the_same_way()
    {
        Vector3 Run()
        {
            using var bed = new LevelBed().Load(Lift.Replace("{0}", "cycle", StringComparison.Ordinal));
            bed.Level.Run(7.3);
            return bed.Object("Lift").Transform.Position;
        }

        // Compared without tolerance, at a time when the platform is moving along the diagonal.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_body_resting_on_a_rising_platform_is_lifted_with_it()
    {
        using var bed = new LevelBed().Load("""
            { "type": "platform", "name": "Lift", "size": [3, 0.3, 3], "path": [[0, 0, 0], [0, 3, 0]], "speed": 1, "pause": 0.5 }
            """);
        var crate = bed.Level.World.CreateObject("Crate");
        // Half the platform's 0.3 plus half the crate's 1 is 0.65, so the crate starts just
        // touching the top.
        crate.Transform.Position = new Vector3(0f, 0.65f, 0f);
        crate.AddComponent<Ascent.Engine.Physics.BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        crate.AddComponent<Ascent.Engine.Physics.Rigidbody>();

        // The 0.5 s pause plus 3 m at 1 m/s, so the lift has just arrived. The crate should then
        // be near 3 + 0.65 = 3.65, and the range below allows 0.1 either way.
        bed.Level.Run(3.5);
        Assert.Equal(3f, bed.Object("Lift").Transform.Position.Y, 0.01f);
        Assert.InRange(crate.Transform.Position.Y, 3.55f, 3.75f);
    }
}
