/*
 * Tests how a slot turns app weights into ranges and draws from them. SlotWith fills a slot with
 * apps directly, so no descriptor or picture is involved, and the tests then call the range and
 * pick methods themselves. They cover boundaries, long-run shares, repeatable sequences, negative
 * weights and the diagnostics.
 */
using Ascent.Game.Promo;

namespace Ascent.Game.Tests.Promo;

public sealed class WeightedPickTests
{
    /// <summary>A slot that loaded nothing, given <paramref name="weights"/> as apps A, B, C, ... directly.</summary>
    private static InHouseManager SlotWith(PromoBed bed, params float[] weights)
    {
        // The empty address matters: null would make the bed substitute its own descriptor
        // address.
        var slot = bed.Slot(url: "", showAdOnStart: false);
        for (var i = 0; i < weights.Length; i++)
        {
            var app = new InHouseManager.AppItem { Id = ((char)('A' + i)).ToString() };
            app.m_Probability.m_ChanceWeight = weights[i];
            slot.Apps.Add(app);
        }

        return slot;
    }

    [Theory]
    [InlineData(0.5f, "A")]
    [InlineData(1f, "A")]
    [InlineData(2f, "C")]
    [InlineData(4f, "A")]
    [InlineData(0f, "A")]
    public void Weights_lie_end_to_end_and_a_draw_on_a_boundary_gives_the_first_app(float r, string expected)
    {
        using var bed = new PromoBed();
        // The ranges are A from 0 to 1, B from 1 to 1 and C from 1 to 4. A draw of 2 lies inside
        // C, but 4, the top of C, gives A: a boundary belongs to no range, and the first app
        // stands in.
        var slot = SlotWith(bed, 1f, 0f, 3f);

        Assert.Equal(4f, slot.UpdateChanceRanges());
        var b = slot.Apps[1].m_Probability;
        Assert.Equal((1f, 1f), (b.m_ChanceRangeFrom, b.m_ChanceRangeTo));
        Assert.Equal((1f, 4f), (slot.Apps[2].m_Probability.m_ChanceRangeFrom, slot.Apps[2].m_Probability.m_ChanceRangeTo));
        Assert.Equal(expected, slot.AppAt(r).Id);
    }

    [Fact]
    public void Picks_follow_the_weights_and_a_zero_weight_is_never_picked()
    {
        using var bed = new PromoBed();
        var slot = SlotWith(bed, 1f, 0f, 3f, 6f);
        const int Picks = 20_000;
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0, ["D"] = 0 };
        for (var i = 0; i < Picks; i++)
            counts[slot.GetRandomAd().Id]++;

        Assert.Equal(0, counts["B"]);
        // The weights add up to 10, so A, C and D should get 10, 30 and 60 percent, or about
        // 2,000, 6,000 and 12,000 draws. Each band is over four standard deviations wide on either
        // side.
        Assert.InRange(counts["A"] / (double)Picks, 0.09, 0.11);
        Assert.InRange(counts["C"] / (double)Picks, 0.28, 0.32);
        Assert.InRange(counts["D"] / (double)Picks, 0.58, 0.62);
    }

    [Fact]
    public void The_same_seed_gives_the_same_picks()
    {
        string Sequence()
        {
            using var bed = new PromoBed();
            var slot = SlotWith(bed, 1f, 2f, 3f);
            return string.Concat(Enumerable.Range(0, 50).Select(_ => slot.GetRandomAd().Id));
        }

        // No seed is set here; each call builds a new world, whose random numbers must start from
        // the same state.
        Assert.Equal(Sequence(), Sequence());
    }

    [Fact]
    public void A_negative_weight_is_reported_once_reset_to_zero_and_its_app_is_shown_by_the_fallback()
    {
        using var bed = new PromoBed();
        var slot = SlotWith(bed, -2f);

        for (var i = 0; i < 10; i++)
            Assert.Equal("A", slot.GetRandomAd().Id);

        Assert.Equal(0f, slot.Apps[0].m_Probability.m_ChanceWeight);
        Assert.Single(bed.Messages, m => m == InHouseManager.NegativeWeight);
        // The first draw resets the weight, so later ones have nothing negative to report, but the
        // total stays 0 and all ten fall back.
        Assert.Equal(10, bed.Messages.Count(m => m == InHouseManager.NothingPicked));
    }

    [Fact]
    public void A_negative_weight_never_wins_beside_positive_ones()
    {
        using var bed = new PromoBed();
        var slot = SlotWith(bed, -5f, 1f);

        // A, as the first app, is also the fallback, so getting B shows that its range decided the
        // draw.
        for (var i = 0; i < 200; i++)
            Assert.Equal("B", slot.GetRandomAd().Id);
    }

    [Fact]
    public void Diagnostics_stay_out_of_the_log_unless_debugging()
    {
        using var bed = new PromoBed();
        // These weights would cause both messages with debugging on, which is how the bed creates
        // its slots.
        var slot = SlotWith(bed, -1f, 0f);
        slot.Debugging = false;

        slot.GetRandomAd();

        Assert.DoesNotContain(bed.Messages, m => m == InHouseManager.NegativeWeight || m == InHouseManager.NothingPicked);
    }
}
