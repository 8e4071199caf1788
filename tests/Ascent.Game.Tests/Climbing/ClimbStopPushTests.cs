using System.Numerics;
using Ascent.Engine.Physics;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Climbing;

/// <summary>Letting go pushes the character down off the ledge; no other end of a climb does, whatever came before it.</summary>
public class ClimbStopPushTests
{
    private const float WallHeight = 2.6f;

    [Fact]
    public void A_ledge_lost_after_an_earlier_let_go_drops_the_character_without_a_push()
    {
        BoxCollider? wall = null;
        using var level = new ClimbLevel(Vector3.Zero,
            l => wall = l.Wall(new Vector3(0f, WallHeight / 2f, 1.1f), new Vector3(6f, WallHeight, 1f)));
        var velocities = new List<Vector3>();
        level.Climb.abilityStopped += _ => velocities.Add(level.Player.Level.Mover.GetVelocity());
        level.Run(0.3);
        level.Jump();
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.3);

        level.Player.Input.Press(GameControls.Drop);
        level.RunUntil(() => !level.Climbing, 2.0);
        Assert.Equal(-3f, Assert.Single(velocities).Y, 0.01f); // letting go pushes down off the ledge
        level.RunUntil(() => level.Player.Level.Mover.IsGrounded(), 2.0);
        level.Run(1.2); // past the let-go ledge's block

        level.Jump();
        Assert.True(level.RunUntilHanging(), "never hung again");
        level.Run(0.3);
        wall!.Enabled = false;
        level.RunUntil(() => !level.Climbing, 1.0);

        Assert.False(level.Climbing, "kept hanging on a ledge that is gone");
        Assert.Equal(2, velocities.Count);
        Assert.True(velocities[1].Y > -1f, $"left the lost ledge at {velocities[1]}");
    }
}
