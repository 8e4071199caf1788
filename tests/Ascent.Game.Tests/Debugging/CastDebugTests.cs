/*
 * Checks how CastDebug queues debug shapes, redraws them for their duration and stays free of
 * allocations under load. Calls fill the sphere, capsule and label queues while CastView is
 * visible; DrawPass then draws them and uses up their time by dt. A WireRecorder stands in for the
 * renderer and collects what was drawn, so the tests can compare exact geometry and order. It
 * accumulates across passes until cleared.
 */
using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Game.Components.Debugging;

namespace Ascent.Game.Tests.Debugging;

public sealed class CastDebugTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f);

    private readonly World _world = TestWorld.Create();
    private readonly CastDebug _cast;
    private readonly WireRecorder _wires = new();

    /// <summary>
    /// The test framework creates a new instance for each test case, so the world, queues and
    /// recorder start fresh.
    /// </summary>
    public CastDebugTests() => _cast = _world.CreateObject("Character").AddComponent<CastDebug>();

    private void Show(bool visible) => _world.Services.GetOrAdd<CastView>().Visible = visible;

    /// <summary>Redraws until nothing is drawn; how many redraws drew something.</summary>
    private int RedrawsUntilGone(float dt)
    {
        var redraws = 0;
        // The cap ends the loop for a shape that never expires, so the test fails on a count of
        // 100 instead of hanging.
        while (redraws < 100)
        {
            _wires.Clear();
            _cast.DrawPass(_wires, dt);
            // Looking at spheres alone covers capsules too, since a capsule draws one at either
            // end.
            if (_wires.Spheres.Count == 0)
                return redraws;
            redraws++;
        }

        return redraws;
    }

    /// <summary>
    /// The counts follow from drawing first, then dropping the shape if no time is left, else
    /// subtracting dt. With 0.5 and 0.3 it is drawn at 0.5, 0.2 and -0.1, so three times; with 0.25
    /// and 0.25 at 0.25 and 0, so twice. A zero or negative duration still gives one draw.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(-1f, 0.1f, 1)]
    [InlineData(0.5f, 0.125f, 5)]
    [InlineData(0.5f, 0.3f, 3)]
    [InlineData(0.25f, 0.25f, 2)]
    public void A_shape_is_redrawn_until_its_time_is_used_up_then_dropped(float duration, float dt, int redraws)
    {
        Show(true);
        _cast.DrawSphere(Vector3.One, 0.5f, Red, duration);
        Assert.Equal(redraws, RedrawsUntilGone(dt));
        Assert.Equal(0, _cast.sphereGizmosQueue.Count);

        _cast.DrawCapsule(Vector3.Zero, Vector3.UnitY, 0.3f, Red, duration);
        Assert.Equal(redraws, RedrawsUntilGone(dt));
        Assert.Equal(0, _cast.capsuleGizmosQueue.Count);
    }

    [Fact]
    public void A_capsule_is_two_spheres_joined_by_four_lines_round_its_axis()
    {
        Show(true);
        var (bot, top) = (new Vector3(1f, 0.5f, 2f), new Vector3(1f, 1.5f, 2f));
        _cast.DrawCapsule(bot, top, 0.25f, Red);

        _cast.DrawPass(_wires, 0.1f);

        Assert.Equal([(bot, 0.25f), (top, 0.25f)], _wires.Spheres);
        // The comparison is ordered: the side lines must come at +X, +Z, -X and -Z round the
        // vertical axis, each offset by the radius.
        Assert.Equal(
            [(bot + new Vector3(0.25f, 0f, 0f), top + new Vector3(0.25f, 0f, 0f)), (bot + new Vector3(0f, 0f, 0.25f), top + new Vector3(0f, 0f, 0.25f)),
             (bot - new Vector3(0.25f, 0f, 0f), top - new Vector3(0.25f, 0f, 0f)), (bot - new Vector3(0f, 0f, 0.25f), top - new Vector3(0f, 0f, 0.25f))],
            _wires.Lines);
    }

    [Fact]
    public void Labels_are_kept_for_their_time_but_draw_nothing()
    {
        Show(true);
        _cast.DrawLabel("hit", Vector3.One, Red, 0.2f);

        _cast.DrawPass(_wires, 0.125f);
        _cast.DrawPass(_wires, 0.125f);
        // Two passes take 0.2 s down to 0.075 and then -0.05, yet the label is still held; the
        // third pass finds its time used up and drops it.
        Assert.Equal(1, _cast.labelGizmos.Count);
        _cast.DrawPass(_wires, 0.125f);

        Assert.Equal(0, _cast.labelGizmos.Count);
        Assert.Empty(_wires.Spheres);
        Assert.Empty(_wires.Lines);
    }

    [Fact]
    public void With_the_view_off_the_calls_allocate_nothing_and_queue_nothing()
    {
        // Show is not called, so this relies on the view being off by default. The single call
        // beforehand keeps one-time set-up out of the measurement.
        Flood(1);
        var allocated = Allocations.SteadyRound(() => Flood(10_000));

        Assert.Equal(0, allocated);
        Assert.Equal((0, 0, 0), (_cast.sphereGizmosQueue.Count, _cast.capsuleGizmosQueue.Count, _cast.labelGizmos.Count));
    }

    [Fact]
    public void With_the_view_on_a_flood_stays_within_capacity_keeping_the_newest_without_allocating()
    {
        Show(true);
        Flood(1);
        var allocated = Allocations.SteadyRound(() => Flood(10_000));

        Assert.Equal(0, allocated);
        var spheres = _cast.sphereGizmosQueue;
        Assert.Equal(spheres.Capacity, spheres.Count);
        Assert.Equal(_cast.capsuleGizmosQueue.Capacity, _cast.capsuleGizmosQueue.Count);
        Assert.Equal(_cast.labelGizmos.Capacity, _cast.labelGizmos.Count);
        _cast.DrawPass(_wires, 0.1f);
        // A full queue drops its oldest entries, and drawing goes oldest first. With a capacity of
        // 64, for example, the radii would run from 9,936 to 9,999. Plain spheres are drawn before
        // the capsules' ends, so these indexes hit the sphere queue.
        Assert.Equal(10_000 - spheres.Capacity, _wires.Spheres[0].Radius);
        Assert.Equal(9_999, _wires.Spheres[spheres.Capacity - 1].Radius);
    }

    /// <summary>Radii count the calls, so the drawn order shows which were kept.</summary>
    private void Flood(int calls)
    {
        for (var i = 0; i < calls; i++)
        {
            _cast.DrawSphere(Vector3.Zero, i, Red, 1f);
            _cast.DrawCapsule(Vector3.Zero, Vector3.UnitY, i, Red, 1f);
            _cast.DrawLabel("probe", Vector3.Zero, Red, 1f);
        }
    }

    public void Dispose() => _world.Dispose();

    private sealed class WireRecorder : ICastWireDrawer
    {
        public List<(Vector3 Center, float Radius)> Spheres { get; } = [];

        public List<(Vector3, Vector3)> Lines { get; } = [];

        public void WireSphere(Vector3 center, float radius, Color color) => Spheres.Add((center, radius));

        public void Line(Vector3 from, Vector3 to, Color color) => Lines.Add((from, to));

        public void Clear()
        {
            Spheres.Clear();
            Lines.Clear();
        }
    }
}
