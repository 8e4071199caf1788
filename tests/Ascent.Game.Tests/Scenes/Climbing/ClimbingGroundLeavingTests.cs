/*
 * Plays whole climbing moves through simulated input and checks where the player ends up. Each
 * test calls Hang to jump up and grab a named ledge, then uses Stick and a button press to leave
 * it. Stick takes directions relative to the player, so the tests do not depend on the camera.
 * After a move they look at the held collider, the position and whether the climb ability still
 * runs.
 */
using System.Numerics;
using Ascent.Game.Climbing;
using Ascent.Game.Components;
using Ascent.Game.Scenes.Climbing;
using Ascent.Game.Tests.Scenes.Training;

namespace Ascent.Game.Tests.Scenes.Climbing;

/// <summary>The moves that leave a hang, on the climbing ground with the shipped clips: climb up, hop up, drop, side hop, jump back.</summary>
public class ClimbingGroundLeavingTests
{
    [Theory]
    [InlineData("Braced Wall", 19.5f, "Climb.Climb up")]
    [InlineData("Overhang", 24.5f, "Climb.Hang Climb up")]
    public void Jump_while_hanging_climbs_onto_the_top_and_stands_there(string ledge, float z, string played)
    {
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        var climb = Hang(bed, ledge, new Vector3(-3.4f, 0f, z), -90f);

        bed.Input.Press("Jump");
        bed.Run(0.2);
        Assert.True(bed.Animator.GetCurrentAnimatorStateInfo(0).IsName(played), $"plays {bed.Animator.GetCurrentStateName()}");
        // The climb ends on its own within 3 s; the extra half second lets the ordinary movement
        // ability take over before the player's footing is checked.
        bed.RunUntil(() => !climb.IsAbilityRunning, 3.0);
        bed.Run(0.5);

        // Both tops are 2.4 m up and reach from x = -5.5 to -4.
        Assert.Equal(2.41f, bed.Position.Y, 0.05f);
        // These limits lie 0.2 to 0.3 m inside the edges of the top, so a player balanced on the
        // rim fails.
        Assert.InRange(bed.Position.X, -5.3f, -4.2f);
        Assert.True(bed.Player.GetComponent<IMover>()!.IsGrounded(), "not standing");
        Assert.Equal("Locomotion", bed.AbilityName);
    }

    [Fact]
    public void Stick_up_hops_to_the_hold_above_and_drop_comes_back_down()
    {
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        var climb = Hang(bed, "Hold 2.2 m", new Vector3(3.4f, 0f, 20.35f), 90f);

        // The stick is already up when jump is pressed, which makes the jump a hop, and is let go
        // afterwards so that it does not steer the next move.
        Stick(bed, 0f, 1f);
        bed.Run(0.05);
        bed.Input.Press("Jump");
        bed.Run(0.05);
        Stick(bed, 0f, 0f);
        bed.Run(1.0);
        Assert.Equal("Hold 3.7 m", climb.CurrentCollider?.GameObject.Name);
        // The player's position hangs 2 m below the hold: 3.7 - 2 = 1.7 here, and 2.2 - 2 = 0.2
        // after the drop.
        Assert.Equal(1.7f, bed.Position.Y, 0.03f);

        bed.Input.Press("Drop");
        bed.Run(1.0);
        // With a hold underneath, dropping must end in a new hang and not in a fall.
        Assert.True(climb.IsAbilityRunning, "let go");
        Assert.Equal("Hold 2.2 m", climb.CurrentCollider?.GameObject.Name);
        Assert.Equal(0.2f, bed.Position.Y, 0.03f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Stick_aside_on_the_free_jump_hold_leaps_off_along_the_grey_wall(float side)
    {
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        var climb = Hang(bed, "Free Jump Ledge", new Vector3(3.4f, 0f, 37f), 90f);
        var start = bed.Position;
        // Taken before the leap, since the player may turn during it.
        var right = bed.Player.Transform.Right;

        Stick(bed, side, 0f);
        bed.Run(0.05);
        bed.Input.Press("Jump");
        bed.Run(0.05);
        Stick(bed, 0f, 0f);
        bed.RunUntil(() => !climb.IsAbilityRunning, 1.0);
        Assert.False(climb.IsAbilityRunning, "still climbing");

        var moved = bed.Position - start;
        // Projects the movement on the chosen side, so one limit serves both directions. It is
        // measured as the climb ends, when the player must also be over half a metre higher than
        // at the start.
        Assert.True(Vector3.Dot(moved, right * side) > 0.8f, $"moved {moved}");
        Assert.True(moved.Y > 0.5f, $"moved {moved}");
        bed.Run(1.5);
        Assert.True(bed.Player.GetComponent<IMover>()!.IsGrounded(), $"not down at {bed.Position}");
    }

    [Fact]
    public void From_the_middle_of_the_near_gap_wall_one_hop_reaches_the_gap_and_the_next_crosses_it()
    {
        // The far wall starts 2.5 m from the middle of the near one, beyond a hop's 2.25 m: the first hop goes the
        // farthest it can along the held wall, toward the gap.
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        var climb = Hang(bed, "Gap Wall Near", new Vector3(3.4f, 0f, 27.5f), 90f);
        // Finds which side leads to the far wall, in the direction of growing Z, instead of
        // assuming how the yaw maps to left and right.
        var toFar = Vector3.Dot(bed.Player.Transform.Right, Vector3.UnitZ) > 0f ? 1f : -1f;

        HopAside(bed, toFar);
        Assert.Equal("Gap Wall Near", climb.CurrentCollider?.GameObject.Name);
        // From 27.5 the hop covers 1 to 1.5 m. The far wall starts at 30, so it is then at most
        // 1.5 m away, within reach of the second hop.
        Assert.InRange(bed.Position.Z, 28.5f, 29f);

        HopAside(bed, toFar);
        Assert.True(climb.IsAbilityRunning, "let go");
        Assert.Equal("Gap Wall Far", climb.CurrentCollider?.GameObject.Name);
    }

    // Stick and jump together: a stick held aside at the end of a wall first turns its corner.
    private static void HopAside(TrainingBed bed, float side)
    {
        Stick(bed, side, 0f);
        bed.Run(1 / 60.0);
        bed.Input.Press("Jump");
        bed.Run(0.05);
        Stick(bed, 0f, 0f);
        bed.Run(1.0);
    }

    [Fact]
    public void Stick_back_jumps_off_one_jump_back_wall_onto_the_other()
    {
        using var bed = new TrainingBed(scene: ClimbingScene.Name);
        var climb = Hang(bed, "Jump Back Wall Near", new Vector3(8f, 0f, 42.6f), 180f);

        Stick(bed, 0f, -1f);
        bed.Run(0.05);
        bed.Input.Press("Jump");
        bed.Run(0.05);
        Stick(bed, 0f, 0f);
        bed.Run(0.3);
        // Checked about 0.35 s after the press, while the player is still in the air between the
        // walls.
        Assert.True(bed.Animator.GetCurrentAnimatorStateInfo(0).IsName("Climb.Jump From Wall"), $"plays {bed.Animator.GetCurrentStateName()}");
        bed.Run(2.0);

        Assert.True(climb.IsAbilityRunning, "let go");
        Assert.Equal("Jump Back Wall Far", climb.CurrentCollider?.GameObject.Name);
        // A dot product above 0.99 means within about 8 degrees of facing the far wall, so the
        // player has turned round from the near one.
        Assert.True(Vector3.Dot(bed.Player.Transform.Forward, Vector3.UnitZ) > 0.99f, $"faces {bed.Player.Transform.Forward}");
    }

    /// <summary>
    /// Places the player on the ground in front of the ledge and jumps until the climb ability
    /// holds a collider, for at most 1.5 s. The name check catches a grab of the wrong ledge, and a
    /// missing collider fails it as well. The last second lets the grab settle, so that the next
    /// press starts a new move.
    /// </summary>
    private static ClimbAbility Hang(TrainingBed bed, string ledge, Vector3 feet, float yaw)
    {
        bed.Teleport(feet, yaw);
        var climb = bed.Player.GetComponent<ClimbAbility>()!;
        bed.Input.Press("Jump");
        bed.RunUntil(() => climb.IsAbilityRunning && climb.CurrentCollider is not null, 1.5);
        Assert.Equal(ledge, climb.CurrentCollider?.GameObject.Name);
        bed.Run(1.0);
        return climb;
    }

    // The stick that pushes along the player's right by x and forward by y, whichever way the camera looks.
    private static void Stick(TrainingBed bed, float x, float y)
    {
        var player = bed.Player.Transform;
        var along = player.Right * x + player.Forward * y;
        var camera = bed.World.MainCamera!.Transform;
        // The camera's forward is flattened and brought back to length 1, so a camera looking down
        // does not weaken the push. If the camera faces the player head-on, a forward push of 1
        // becomes -1 on the vertical axis. The axes are worked out once per call and do not follow
        // later camera turns.
        var forward = Vector3.Normalize(camera.Forward with { Y = 0f });
        bed.Input.SetAxis("Horizontal", Vector3.Dot(along, camera.Right));
        bed.Input.SetAxis("Vertical", Vector3.Dot(along, forward));
    }
}
