/*
 * Ties the game's start-up log line to the parser the bench reads it with, so that a change of
 * wording on one side alone fails here.
 */
using Ascent.Bench.Startup;
using Ascent.Desktop.Launch;

namespace Ascent.Bench.Tests;

public class StartupLineTests
{
    [Fact]
    public void The_bench_reads_back_the_line_the_game_writes()
    {
        var line = StartupTimeline.Describe(412.4, [("setup", 55), ("scene", 74.6), ("first frame", 20)]);

        Assert.True(StartupLine.TryParse("[info] " + line, out var total, out var stages), line);
        // The line carries whole milliseconds, so 412.4 comes back as 412 and 74.6 as 75.
        Assert.Equal(412, total);
        Assert.Equal([("setup", 55.0), ("scene", 75.0), ("first frame", 20.0)], stages);
    }

    [Theory]
    [InlineData("Scene 'training' loaded in 74.1 ms.")]
    [InlineData("Start-up: first frame on screen after soon (window 10 ms).")]
    [InlineData("Start-up: first frame on screen after 400 ms (window ten ms).")]
    public void Other_lines_are_not_start_up_figures(string line) =>
        Assert.False(StartupLine.TryParse(line, out _, out _));
}
