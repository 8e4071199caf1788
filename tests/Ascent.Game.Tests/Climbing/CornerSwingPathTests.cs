using System.Numerics;
using Ascent.Engine;
using Ascent.TestSupport;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// A corner turn swings the body along a curve; a post or wall in the way of that curve must not shove the body aside
/// mid-turn (the turn takes a clear way instead), and the turn still ends exactly on the hang pose.
/// </summary>
public class CornerSwingPathTests
{
    private const float Height = 3f;
    private const float Feet = Height - 2f;
    private const float Face = 0.6f;
    private const float HangOut = 0.38f;

    // Held wall ends at x = side · 0.5 with a climbable end face; the turn's written curve bulges ~0.5 m out past it,
    // through a post standing off the corner.
    private static ClimbLevel OuterCorner(float side, bool post) => Hang(l =>
    {
        l.Tagged = l.Wall(new Vector3(-side * 1.25f, Height / 2f, Face + 0.5f), new Vector3(3.5f, Height, 1f));
        if (post)
            l.Solid(new Vector3(side * 1.25f, Height / 2f, Face - 0.35f), new Vector3(0.2f, Height, 0.2f));
    });

    // Held wall runs to x = side · 1, a wall there faces back along it; the written curve swings a third of a metre back.
    // The post stands behind the hanging player, where the player fell past it.
    private static ClimbLevel InnerCorner(float side, bool post)
    {
        var level = Hang(l =>
        {
            l.Wall(new Vector3(-side, Height / 2f, Face + 0.5f), new Vector3(4f, Height, 1f));
            l.Tagged = l.Wall(new Vector3(side * 1.5f, Height / 2f, 0.05f), new Vector3(1f, Height, 3.1f));
        });
        if (post)
            level.Solid(new Vector3(side * 0.1f, Height / 2f, -0.25f), new Vector3(0.2f, Height, 0.2f));
        return level;
    }

    private static ClimbLevel Hang(Action<ClimbLevel> build)
    {
        var level = new ClimbLevel(new Vector3(0f, Height + 0.5f, 0f), build);
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.2);
        return level;
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, -1f, true)]
    [InlineData(true, 1f, false)]
    [InlineData(false, 1f, true)]
    [InlineData(false, -1f, true)]
    [InlineData(false, 1f, false)]
    public void A_corner_turn_keeps_clear_of_geometry_and_ends_on_its_hang_pose(bool outer, float side, bool post)
    {
        using var level = outer ? OuterCorner(side, post) : InnerCorner(side, post);
        var start = level.Position;
        var hangPose = outer
            ? new Vector3(side * (0.5f + HangOut), Feet, Face + 1f - HangOut)
            : new Vector3(side * (1f - HangOut), Feet, Face - HangOut);
        level.Stick(outer ? side : 0.6f * side, 0f);
        var turned = 0;
        var farthestOut = 0f;
        var touched = "";
        for (var i = 0; i < 240 && !(turned > 0 && !level.Climb.IsDoingTween); i++)
        {
            level.Tick();
            if (!level.Climb.IsDoingTween)
                continue;
            turned++;
            // A shove out of a post leaves the body pressed against it; a clear way keeps a gap all round.
            if (Touches(level, level.Position))
                touched += $" {level.Position}";
            farthestOut = MathF.Max(farthestOut, outer ? level.Position.X * side - 0.5f : start.Z - level.Position.Z);
        }

        var end = level.Position;
        level.Stick(0f, 0f);
        level.Run(0.3);
        Assert.True(turned > 3, "never turned");
        Assert.Same(level.Tagged, level.Climb.CurrentCollider);
        Assert.True(touched.Length == 0, $"touched geometry mid-turn at{touched}");
        Assert.True(Vector3.Distance(hangPose, end) < 0.005f, $"ended at {end}, hang pose {hangPose}");
        if (!post)
            Assert.True(farthestOut > (outer ? 0.5f : 0.3f), $"a clear way keeps the written swing (out {farthestOut:F2} m)");
    }

    [Fact]
    public void Finding_a_clear_way_around_a_post_allocates_nothing()
    {
        using var level = OuterCorner(1f, post: true);
        var front = level.Position;
        var frontFacing = level.Player.Level.Character.Transform.Rotation;
        var side = new Vector3(0.5f + HangOut, Feet, Face + 1f - HangOut);
        var sideFacing = MathUtil.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        // Every swing start here tries the blocked pulls before the clear one.
        var allocated = Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                level.Climb.DoTween(side, sideFacing, 0.3f, level.Tagged);
                level.Tick();
                level.Climb.DoTween(front, frontFacing, 0.3f, level.Tagged);
                level.Tick();
            }
        });

        Assert.Equal(0, allocated);
    }

    private static bool Touches(ClimbLevel level, Vector3 feet)
    {
        const float radius = 0.28f;
        const float gap = 0.02f;
        return level.World.Physics.CheckCapsule(feet + Vector3.UnitY * radius, feet + Vector3.UnitY * (2f - radius),
            radius + gap, GameLayers.WorldMask);
    }
}
