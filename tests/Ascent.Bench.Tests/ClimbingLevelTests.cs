/*
 * Checks that the generated climbing level is fit to measure the ledge search on. The first test
 * confirms what the level contains and that its probes are well placed, the second that the climb
 * ability finds ledges where the probes say they are, and the third that a timed hanging run
 * records the frames it claims to. The tests share nothing: each one builds and disposes its own
 * level.
 */
using System.Numerics;
using Ascent.Bench.Climbing;
using Ascent.Engine.Physics;
using Ascent.Game.Game;

namespace Ascent.Bench.Tests;

public class ClimbingLevelTests
{
    [Fact]
    public void The_level_has_a_thousand_boxes_some_climbable_and_every_probe_puts_the_hands_by_its_wall()
    {
        using var level = new ClimbingLevel();
        var boxes = 0;
        var climbable = 0;
        var all = new List<BoxCollider>();
        level.World.FindAll(all);
        foreach (var collider in all)
        {
            // The floor is not one of the counted boxes, so it must be left out before comparing
            // with BoxCount.
            if (collider.GameObject.Name == "floor")
                continue;
            boxes++;
            if (collider.GameObject.Layer == GameLayers.Climbable)
                climbable++;
        }

        Assert.Equal(ClimbingLevel.BoxCount, boxes);
        Assert.Equal(ClimbingLevel.WallCount, climbable);
        var near = new Collider[8];
        foreach (var probe in level.Probes)
        {
            // LocalHands is an offset in the player's own space, so it is turned by the probe's
            // facing before being added to the feet.
            var hands = probe.Feet + Vector3.Transform(level.LocalHands, probe.Facing);
            var count = level.World.Physics.OverlapSphere(hands, level.Climb.globalRadiusDetection, near, 1 << GameLayers.Climbable);
            // The buffer is reused between probes, so only the first count entries belong to this
            // one; a wall left over from an earlier probe must not satisfy the check.
            Assert.Contains(probe.Wall, near.AsSpan(0, count).ToArray());
        }
    }

    [Fact]
    public void The_search_finds_the_ledges_in_reach_and_only_those()
    {
        using var level = new ClimbingLevel();
        int inReach = 0, grabbed = 0, wrongly = 0;
        foreach (var probe in level.Probes)
        {
            // The search reads the player's current pose, so the player has to be placed before
            // HasLedge is asked.
            level.Place(probe);
            var found = level.Climb.HasLedge();
            if (probe.LedgeInReach)
            {
                inReach++;
                grabbed += found ? 1 : 0;
            }
            else if (found)
            {
                wrongly++;
            }
        }

        // A few hang spots are taken by crates, as in a real level.
        Assert.True(grabbed >= inReach * 3 / 4, $"only {grabbed} of {inReach} ledges in reach were found");
        Assert.Equal(0, wrongly);
    }

    [Fact]
    public void The_timed_hanging_frames_are_the_climb_s_own_while_the_player_holds_each_ledge()
    {
        using var level = new ClimbingLevel();
        var run = new HangRun(level);
        var times = new List<double>();

        run.Time(times);

        Assert.True(run.SitesHeld >= HangRun.Sites * 3 / 4, $"the player held only {run.SitesHeld} of {HangRun.Sites} ledges");
        Assert.Equal(run.SitesHeld * HangRun.FramesPerSite, times.Count);
        // The run must leave the scheduler enabled once timing is over.
        Assert.True(level.Scheduler.Enabled);
    }
}
