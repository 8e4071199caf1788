using Ascent.Bench.Frame;

namespace Ascent.Bench.Tests;

public class StabilityTests
{
    [Theory]
    [InlineData(new[] { 100.0, 100, 100, 100, 100 }, false)] // too few runs to compare two windows
    [InlineData(new[] { 100.0, 101, 99, 100, 102, 100 }, true)]
    [InlineData(new[] { 100.0, 95, 90, 85, 80, 75 }, false)] // still warming: each window 15 % faster
    [InlineData(new[] { 100.0, 98, 96, 94, 92, 90 }, false)] // a slow 2 % a run decline is 6 % between windows
    [InlineData(new[] { 100.0, 180, 100, 99, 101, 100 }, true)] // one stall does not move a median
    [InlineData(new[] { 200.0, 150, 100, 100, 100, 100 }, false)] // the window before still holds warm-up runs
    [InlineData(new[] { 200.0, 150, 100, 100, 100, 100, 100 }, true)]
    public void A_figure_settles_when_the_median_of_its_last_runs_stops_moving(double[] runs, bool settled) =>
        Assert.Equal(settled, Stability.IsSettled(runs));

    [Fact]
    public void Warming_up_stops_at_the_first_settled_run()
    {
        double[] figures = [300, 200, 150, 110, 100, 101, 99, 100, 100, 100, 100];
        var next = 0;

        var runs = Stability.WarmUp(() => figures[next++]);

        Assert.Equal(9, runs);
    }

    [Fact]
    public void A_figure_that_never_settles_stops_at_the_cap()
    {
        var value = 1000.0;

        var runs = Stability.WarmUp(() => value *= 0.9, maxRuns: 12);

        Assert.Equal(12, runs);
    }
}
