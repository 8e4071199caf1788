using System.Numerics;
using Ascent.Engine;
using Ascent.Game.Tests.Components;
using Ascent.Game.Tests.Controller;

namespace Ascent.Game.Tests.Abilities;

/// <summary>
/// A slide down ground too steep to stand on is not a fall: only the drop since the character last touched ground,
/// steep or not, counts towards a hard landing and its damage.
/// </summary>
public class SlideLandingTests
{
    private const float SlopeDegrees = 70f;
    private const float SlopeHeight = 7f;

    /// <summary>A slope rising towards +X from (0, <paramref name="foot"/>), <see cref="SlopeHeight"/> tall; nothing holds up its foot.</summary>
    private static void Slope(CharacterLevel level, float foot)
    {
        var up = new Vector3(MathF.Cos(SlopeDegrees * MathUtil.Deg2Rad), MathF.Sin(SlopeDegrees * MathUtil.Deg2Rad), 0f);
        var normal = new Vector3(-up.Y, up.X, 0f);
        var length = SlopeHeight / up.Y;
        level.Box(new Vector3(0f, foot, 0f) + up * (length / 2f) - normal * 0.5f, new Vector3(length, 1f, 4f), SlopeDegrees);
    }

    /// <summary>The player starts just clear of the slope near its top and is left to slide.</summary>
    private static (int HardLandings, int Landings) SlideFrom(PlayerLevel bed, float foot)
    {
        var x = 5.5f / MathF.Tan(SlopeDegrees * MathUtil.Deg2Rad);
        var hard = 0;
        var landings = 0;
        bed.Air.OnLanded += () =>
        {
            landings++;
            if (bed.Air.IsHardLanding)
                hard++;
        };
        bed.RunUntil(() => bed.Position.Y < 0.05f && bed.Scheduler.CurrentAbility == bed.Locomotion, 4.0);
        Assert.True(bed.Position.Y < 0.05f && bed.Position.X < x, $"never came down the slope: at {bed.Position}");
        bed.Run(1.5);
        return (hard, landings);
    }

    private static Vector3 OnTheSlope(float foot)
    {
        // Feet 0.6 m above the face, so the capsule starts clear of it.
        var x = 5.5f / MathF.Tan(SlopeDegrees * MathUtil.Deg2Rad);
        return new Vector3(x, foot + 5.5f + 0.6f / MathF.Cos(SlopeDegrees * MathUtil.Deg2Rad), 0f);
    }

    [Fact]
    public void Sliding_five_metres_down_a_steep_slope_to_the_floor_lands_softly_and_unhurt()
    {
        using var bed = new PlayerLevel(OnTheSlope(0f), buildLevel: level => Slope(level, 0f));

        var (hard, landings) = SlideFrom(bed, 0f);

        Assert.Equal(0, hard);
        Assert.True(landings <= 1);
        Assert.Equal(100, bed.Health.CurrentHP);
        Assert.False(bed.Controller.IsDead);
    }

    [Fact]
    public void A_slope_that_ends_four_metres_above_the_floor_gives_a_hard_landing_for_the_drop_off_its_foot_only()
    {
        using var bed = new PlayerLevel(OnTheSlope(4f), buildLevel: level => Slope(level, 4f));

        var (hard, landings) = SlideFrom(bed, 4f);

        Assert.Equal(1, hard);
        Assert.Equal(1, landings);
        // A 4 m drop deals 50; the whole 10 m from the top would have killed.
        Assert.InRange(bed.Health.CurrentHP, 30, 75);
    }

    [Theory]
    [InlineData(MoverKind.Controller)]
    [InlineData(MoverKind.Rigidbody)]
    public void Either_mover_slides_down_the_slope_without_a_hard_landing_or_damage(MoverKind kind)
    {
        using var bed = new MovementLevel(OnTheSlope(0f), level => Slope(level, 0f), kind);
        var hard = false;
        bed.Air.OnLanded += () => hard |= bed.Air.IsHardLanding;

        bed.RunUntil(() => bed.Position.Y < 0.05f && bed.Current == bed.Locomotion, 4.0);
        bed.Run(1.0);

        Assert.True(bed.Position.Y < 0.05f, $"never came down: at {bed.Position}");
        Assert.False(hard);
        Assert.Empty(bed.Damage.Dealt);
    }

    [Theory]
    [InlineData(2.5f, 100, 100)]
    [InlineData(4.5f, 25, 30)]
    public void A_straight_fall_next_to_the_slope_still_counts_its_full_height(float height, int minHealth, int maxHealth)
    {
        using var bed = new PlayerLevel(new Vector3(-3f, height, 0f), buildLevel: level => Slope(level, 0f));
        bed.Run(3.0);

        Assert.InRange(bed.Health.CurrentHP, minHealth, maxHealth);
    }
}
