/*
 * Checks what a fall does on landing: a low one passes unnoticed, a high one plays the hard
 * landing and deals damage that grows with the fall. DropFrom places the character in the air
 * above a floor at height 0, and Land advances to the contact. The tests then run one more frame,
 * in which the air ability reacts, before reading the damage.
 */
using System.Numerics;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Abilities;

public class LandingTests
{
    private static MovementLevel DropFrom(float height, MoverKind kind = MoverKind.Controller) =>
        new(new Vector3(0f, height, 0f), kind: kind);

    /// <summary>
    /// Ends while air control is still current but the mover already reports ground. The landing
    /// has not been handled at that point, so callers must Tick once before checking its effects.
    /// </summary>
    private static void Land(MovementLevel bed) =>
        bed.RunUntil(() => bed.Current == bed.Air && bed.Level.Mover.IsGrounded(), 3.0);

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_low_fall_lands_normally_without_damage_and_signals_the_landing_once(float height)
    {
        using var bed = DropFrom(height);
        bed.RunUntil(() => bed.Current == bed.Air, 1.0);
        Assert.True(bed.IsPlaying("Air.Falling") || bed.Level.Animator!.IsInTransition(0));

        bed.RunUntil(() => bed.Current != bed.Air, 3.0);
        // Extra time on the ground, so that a landing signalled twice would show in the count.
        bed.Run(0.5);

        Assert.Same(bed.Locomotion, bed.Current);
        Assert.Empty(bed.Damage.Dealt);
        Assert.Equal(1, bed.Landings);
        Assert.Equal(0f, bed.Position.Y, 1);
    }

    [Theory]
    [InlineData(4f, MoverKind.Controller)]
    [InlineData(5.5f, MoverKind.Controller)]
    [InlineData(8f, MoverKind.Controller)]
    [InlineData(5.5f, MoverKind.Rigidbody)]
    public void A_high_fall_plays_the_hard_landing_in_root_motion_and_deals_damage_by_the_fall(float height, MoverKind kind)
    {
        using var bed = DropFrom(height, kind);
        Land(bed);
        bed.Tick();

        Assert.Same(bed.Air, bed.Current);
        Assert.True(bed.IsPlaying("Air.Hard Land") || bed.Level.Animator!.GetNextAnimatorStateInfo(0).IsName("Air.Hard Land"));
        // The fall counts from where air control started, which is a little below the drop height,
        // to the feet at the moment of damage. The result is therefore computed from measured
        // heights.
        var fall = bed.AirStartHeight - bed.Damage.HeightAtDamage;
        // Damage starts at 3 metres and reaches 200 four metres further down, with the fraction
        // cut off. A fall of exactly 5 metres gives 2 / 4 * 200 = 100; beyond 7 metres it goes on
        // rising above 200.
        var expected = (int)((fall - 3f) / 4f * 200f);
        Assert.Equal([expected], bed.Damage.Dealt);
        Assert.Equal(1, bed.Landings);

        bed.Run(0.1);
        Assert.True(((MoverBase)bed.Level.Mover).UsesRootMotion);

        // The hard landing holds until its animation is all but done, then the ground takes over.
        bed.RunUntil(() => bed.Current != bed.Air, 2.0);
        bed.Tick();
        Assert.Same(bed.Locomotion, bed.Current);
        Assert.False(((MoverBase)bed.Level.Mover).UsesRootMotion);
        Assert.Equal(1, bed.Landings);
        Assert.Single(bed.Damage.Dealt);
    }

    [Fact]
    public void Fall_damage_rises_from_nothing_at_the_hard_landing_height_to_200_at_the_kill_height()
    {
        // Each drop is slightly above its threshold of 3 or 7 metres, because the measured fall
        // comes out a bit shorter than the drop.
        using var near = DropFrom(3.3f);
        using var far = DropFrom(7.3f);
        foreach (var bed in (MovementLevel[])[near, far])
        {
            Land(bed);
            bed.Tick();
        }

        var nearFall = near.AirStartHeight - near.Damage.HeightAtDamage;
        var farFall = far.AirStartHeight - far.Damage.HeightAtDamage;
        Assert.InRange(nearFall, 3f, 3.3f);
        Assert.InRange(farFall, 7f, 7.3f);
        // The bounds follow from the fall ranges above: 0.3 / 4 * 200 = 15, so the near fall gives
        // 0 to 15 and the far one 200 to 215.
        Assert.InRange(near.Damage.Dealt.Single(), 0, 15);
        Assert.InRange(far.Damage.Dealt.Single(), 200, 215);
    }

    [Fact]
    public void A_kill_height_not_above_the_hard_landing_height_makes_every_hard_landing_fatal_instead_of_dividing_by_zero()
    {
        using var bed = DropFrom(5f);
        // Equal heights make the span in the damage formula zero. The expected result is a flat
        // 200, whatever the fall beyond the hard landing height.
        bed.Air.heightForKillOnLand = bed.Air.heightForHardLand;
        Land(bed);
        bed.Tick();

        Assert.Equal([200], bed.Damage.Dealt);
    }
}
