/*
 * Plays the climbing scene through the input a player would use: JumpAt puts the player in front
 * of a station, presses Jump and reports which collider the climb ability took hold of. Every case
 * starts its own TrainingBed on the climbing scene, so no grab or ledge movement leaks into the
 * next. After the grab the tests let the world run on and look at the result: still holding, feet
 * braced or free, carried along, or hanging at the right height. The start positions are world
 * coordinates tied to the scene's layout and must move with it.
 */
using System.Numerics;
using Ascent.Game.Climbing;
using Ascent.Game.Components;
using Ascent.Game.Scenes.Climbing;
using Ascent.Game.Tests.Scenes.Training;

namespace Ascent.Game.Tests.Scenes.Climbing;

/// <summary>The climbing ground as a player meets it: walk up to a station, jump at its wall, and see what the hands hold.</summary>
public class ClimbingStationTests
{
    /// <summary>
    /// Each row gives the ledge, the x and z of the feet on the ground, and the yaw that faces the
    /// wall: 0 looks along +Z, 90 along +X, -90 along -X and 180 along -Z. The two jump back walls
    /// are reached from the same x, looking opposite ways.
    /// </summary>
    [Theory]
    [InlineData("Wall 2.3 m", -3.4f, 6.9f, -90f)]
    [InlineData("Wall 2.7 m", -3.4f, 9.1f, -90f)]
    [InlineData("Wall 3.1 m", -3.4f, 11.3f, -90f)]
    [InlineData("Wall 3.5 m", -3.4f, 13.5f, -90f)]
    [InlineData("Braced Wall", -3.4f, 19.5f, -90f)]
    [InlineData("Overhang", -3.4f, 24.5f, -90f)]
    [InlineData("Long Ledge", -3.4f, 36f, -90f)]
    [InlineData("Holds Ledge", -3.4f, 49f, -90f)]
    [InlineData("Corner Block", 4.9f, 8f, 90f)]
    [InlineData("Corner Back", 5.9f, 12.5f, 90f)]
    [InlineData("Corner Side", 5.25f, 13.9f, 0f)]
    [InlineData("Hold 2.2 m", 3.4f, 20.35f, 90f)]
    [InlineData("Gap Wall Near", 3.4f, 27.5f, 90f)]
    [InlineData("Gap Wall Far", 3.4f, 31.5f, 90f)]
    [InlineData("Free Jump Ledge", 3.4f, 37f, 90f)]
    [InlineData("Jump Back Wall Near", 8f, 42.6f, 180f)]
    [InlineData("Jump Back Wall Far", 8f, 44.4f, 0f)]
    [InlineData("Moving Ledge", 3.9f, 50.5f, 90f)]
    [InlineData("Turned Ledge", -9.78f, 64.22f, 45f)]
    [InlineData("Sloped Ledge", -3f, 63.9f, 0f)]
    [InlineData("Blocked Ledge", 4.2f, 63.9f, 0f)]
    public void A_jump_from_the_ground_in_front_of_a_station_grabs_its_ledge_and_hangs_on(string ledge, float x, float z, float yaw)
    {
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        Assert.Equal(ledge, JumpAt(bed, new Vector3(x, 0f, z), yaw));

        // The grab alone is not enough: after another 1.5 s the ability must still run, on the
        // same collider, with the feet off the ground.
        bed.Run(1.5);
        var climb = bed.Player.GetComponent<ClimbAbility>()!;
        Assert.True(climb.IsAbilityRunning, $"let go of {ledge}");
        Assert.Equal(ledge, climb.CurrentCollider?.GameObject.Name);
        Assert.False(bed.Player.GetComponent<IMover>()!.IsGrounded(), $"standing while holding {ledge}");
    }

    [Theory]
    [InlineData("Braced Wall", 19.5f, 0f)]
    [InlineData("Overhang", 24.5f, 1f)]
    public void The_feet_brace_on_the_wall_and_hang_free_under_the_overhang(string ledge, float z, float hangWeight)
    {
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        Assert.Equal(ledge, JumpAt(bed, new Vector3(-3.4f, 0f, z), -90f));

        bed.Run(1.0);
        // A weight of 0 is the braced hang with the feet on the wall, 1 the free hang; the second
        // of running before this lets the value settle to within 0.05.
        Assert.Equal(hangWeight, bed.Animator.GetFloat("HangWeight"), 0.05f);
    }

    [Fact]
    public void The_moving_ledge_carries_the_player_hanging_from_it()
    {
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        Assert.Equal("Moving Ledge", JumpAt(bed, new Vector3(3.9f, 0f, 50.5f), 90f));
        // The offset is taken only after a short wait, so the pull into the hang position is not
        // mistaken for drifting off the ledge.
        bed.Run(0.3);
        var ledge = bed.Object("Moving Ledge");
        var start = ledge.Position;
        var offset = bed.Position - start;

        bed.Run(4.0);
        // Proves the ledge really moved; on a ledge standing still the next check would pass
        // without showing anything.
        Assert.True(ledge.Position.Z - start.Z > 1.5f, $"the ledge only went to {ledge.Position}");
        Assert.True(Vector3.Distance(offset, bed.Position - ledge.Position) < 0.1f, $"left behind at {bed.Position}, ledge at {ledge.Position}");
    }

    [Fact]
    public void On_the_sloped_ledge_the_player_hangs_from_the_top_where_it_grabbed()
    {
        // The top rises 20 degrees along x: 1.9 m at x = -4.5, 2.45 m at x = -3.
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        Assert.Equal("Sloped Ledge", JumpAt(bed, new Vector3(-3f, 0f, 63.9f), 0f));
        bed.Run(1.0);
        // Uses the x where the body ended up, since the edge height depends on it: at x = -3 it is
        // 1.9 + 1.5 * tan(20.14°), about 2.45 m, which puts the feet 2 m lower at about 0.45 m.
        var edge = 1.9f + (bed.Position.X + 4.5f) * MathF.Tan(20.14f * MathF.PI / 180f);
        Assert.Equal(edge - 2f, bed.Position.Y, 0.06f);
    }

    [Theory]
    [InlineData(2f, 63.75f)] // under the shelf that fills the hang position of the blocked half
    [InlineData(9f, 63.9f)] // the wall tagged to be ignored
    public void A_jump_at_a_blocked_or_ignored_ledge_grabs_nothing(float x, float z)
    {
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        Assert.Null(JumpAt(bed, new Vector3(x, 0f, z), 0f));
    }

    /// <summary>Jumps straight up from <paramref name="feet"/>, facing the wall; the name of the first collider the hands hold within 1.5 s, or null.</summary>
    private static string? JumpAt(TrainingBed bed, Vector3 feet, float yaw)
    {
        bed.Teleport(feet, yaw);
        var climb = bed.Player.GetComponent<ClimbAbility>()!;
        bed.Input.Press("Jump");
        // Waits for a collider as well as for the running ability, and gives up after 1.5 s.
        bed.RunUntil(() => climb.IsAbilityRunning && climb.CurrentCollider is not null, 1.5);
        // The wait can also end by running out of time, so the ability is asked again; without a
        // grab the answer is null.
        return climb.IsAbilityRunning ? climb.CurrentCollider?.GameObject.Name : null;
    }
}
