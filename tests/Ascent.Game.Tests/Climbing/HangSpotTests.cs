using System.Numerics;

namespace Ascent.Game.Tests.Climbing;

/// <summary>Where the player may hang: only where the body fits and the hands can reach; braced where the feet find the wall.</summary>
public class HangSpotTests
{
    private const float Height = 3f;
    private const float Face = 0.6f;

    private static ClimbLevel FallPast(Action<ClimbLevel> build) => new(new Vector3(0f, Height + 0.5f, 0f), build);

    private static bool EverClimbs(ClimbLevel level)
    {
        var climbed = false;
        for (var i = 0; i < 120; i++)
        {
            level.Tick();
            climbed |= level.Climbing;
        }

        return climbed;
    }

    [Theory]
    [InlineData(1.2f, 2.0f)] // the chest
    [InlineData(0.6f, 1.1f)] // the feet
    [InlineData(2.7f, 2.95f)] // beside the hands
    public void A_ledge_whose_hang_position_is_taken_by_solid_geometry_is_never_grabbed(float bottom, float top)
    {
        // Just clear of the falling player, inside the body where it would hang.
        using var level = FallPast(l =>
        {
            l.Wall(new Vector3(0f, Height / 2f, Face + 0.5f), new Vector3(6f, Height, 1f));
            l.Solid(new Vector3(0f, (bottom + top) / 2f, 0.42f), new Vector3(2f, top - bottom, 0.16f));
        });

        Assert.False(EverClimbs(level));
    }

    [Fact]
    public void A_ledge_behind_a_thin_wall_is_not_grabbed_through_it()
    {
        // The fence stands between the hang position and the ledge, so the body would fit; the hands could not reach.
        using var level = FallPast(l =>
        {
            l.Wall(new Vector3(0f, Height / 2f, Face + 0.5f), new Vector3(6f, Height, 1f));
            l.Solid(new Vector3(0f, (Height + 1f) / 2f, Face - 0.06f), new Vector3(6f, Height + 1f, 0.04f));
        });

        Assert.False(EverClimbs(level));
    }

    [Fact]
    public void Feet_on_the_wall_brace_the_hang_and_a_beam_with_nothing_below_hangs_free()
    {
        using var braced = FallPast(l => l.Wall(new Vector3(0f, Height / 2f, Face + 0.5f), new Vector3(6f, Height, 1f)));
        using var free = FallPast(l => l.Wall(new Vector3(0f, Height - 0.2f, Face + 0.5f), new Vector3(6f, 0.4f, 1f)));
        foreach (var level in (ClimbLevel[])[braced, free])
        {
            Assert.True(level.RunUntilHanging(), "never hung");
            level.Run(1);
        }

        Assert.Equal(0f, braced.Player.Level.Animator!.GetFloat("HangWeight"), 0.01f);
        Assert.Equal(1f, free.Player.Level.Animator!.GetFloat("HangWeight"), 0.01f);
        GrabTests.AssertHangsOn(free, Height, Face);
    }
}
