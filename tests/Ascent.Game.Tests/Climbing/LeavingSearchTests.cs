/*
 * Puts a hanging player among holds on several sides and calls the climb's search methods directly
 * on its context, without playing the moves. One test warms the searches up, checks that they
 * really find something and then measures their allocations. The other runs a single sideways
 * search and counts the gizmos it queued, with the cast view on and off. Both depend on AmongHolds
 * having left the player on the 4 m hold.
 */
using System.Numerics;
using Ascent.Game.Components.Debugging;

namespace Ascent.Game.Tests.Climbing;

/// <summary>The searches of the leaving moves run on every press; once warm they allocate nothing.</summary>
public class LeavingSearchTests
{
    // Holds beside, above, below and behind the held one, so every search finds candidates.
    private static ClimbLevel AmongHolds()
    {
        var level = new ClimbLevel(new Vector3(0f, 2.4f, 0f), l =>
        {
            HopTests.BackingWall(l);
            HopTests.Hold(l, -1f, 1f, 4f);
            HopTests.Hold(l, 1.2f, 3f, 4f);
            HopTests.Hold(l, -1f, 1f, 2.8f);
            HopTests.Hold(l, -1f, 1f, 5.5f);
            l.Wall(new Vector3(0f, 2f, -2.8f), new Vector3(6f, 4f, 0.3f));
        });
        Assert.True(level.RunUntilHanging(), "never hung");
        level.Run(0.5);
        return level;
    }

    [Fact]
    public void Hop_drop_and_climb_up_searches_allocate_nothing_once_warm()
    {
        // Searches writes to the live climb context, so the level must not tick between the
        // rounds.
        using var level = AmongHolds();
        var context = level.Climb._context;
        var found = 0;

        void Searches()
        {
            // A span of value-type vectors, not an array, so the loop adds no heap allocation of
            // its own to the measurement.
            foreach (var input in (ReadOnlySpan<Vector2>)[new(1f, 0f), new(0f, 1f), new(0f, -1f)])
            {
                context.input = input;
                found += context.ClimbJump.FindTarget(context) ? 1 : 0;
                context.ClimbJump.ExitState(context);
            }

            found += context.ClimbDrop.FoundLedgeToDrop(context) ? 1 : 0;
            context.ClimbUp.FreeToClimb(context);
        }

        Searches();
        // Three jump searches (right, up, down) and the drop search each add one, which makes 4.
        // Checked before the measured rounds because found keeps growing in them, and because
        // searches that found nothing would prove little about allocations.
        Assert.Equal(4, found);
        Assert.Equal(4f, level.Hands.Y, 0.03f);
        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 50; i++)
                Searches();
        }));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cast_view_shows_a_hop_search_s_columns_and_the_holds_it_found_only_while_on(bool visible)
    {
        using var level = AmongHolds();
        var debug = level.Player.Level.Character.GetComponent<CastDebug>()!;
        level.World.Services.GetOrAdd<CastView>().Visible = visible;
        // Empties what the run up to the hang queued, so that the counts below belong to the one
        // search.
        debug.Clear();
        var context = level.Climb._context;
        context.input = new Vector2(1f, 0f);

        // Asserted with the view off as well: finding a hold must not depend on drawing the casts.
        Assert.True(context.ClimbJump.FindTarget(context));

        // Ten columns and the sideways cast, besides the hair-thin rays that square a hit to its face; a mark on
        // each hold kept.
        var probes = 0;
        var rays = 0;
        // Draining the queue sorts the casts by radius: above 0.05 is a probe, anything thinner a
        // ray.
        while (debug.capsuleGizmosQueue.Count > 0)
        {
            if (debug.capsuleGizmosQueue.Dequeue().radius > 0.05f)
                probes++;
            else
                rays++;
        }

        Assert.Equal(visible ? 11 : 0, probes);
        Assert.Equal(visible, rays > 0);
        Assert.Equal(visible ? context.ClimbJump.AvailablePoints.Count : 0, debug.sphereGizmosQueue.Count);
    }
}
