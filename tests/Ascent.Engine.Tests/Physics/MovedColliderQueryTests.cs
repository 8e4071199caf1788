/*
 * Moves static boxes between physics steps and checks that queries see the new pose. Finds turns a
 * query name and a ground position into one call on PhysicsWorld, so the theory can run twelve
 * queries against two kinds of move. The other tests cover a move undone before the step,
 * allocation, and whether a query in between alters how a platform carries its rider. The queries
 * share the static buffers, and only the returned counts are read.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>A static collider moved by game code is seen by queries where it went at once, not after the next step.</summary>
public class MovedColliderQueryTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    private static readonly RaycastHit[] Hits = new RaycastHit[4];
    private static readonly Collider[] Found = new Collider[4];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var query in Queries)
        {
            data.Add(query, "moved");
            data.Add(query, "turned");
        }

        return data;
    }

    /// <summary>
    /// These strings must match the arms in Finds, where a name without an arm of its own runs
    /// CheckCapsule.
    /// </summary>
    private static readonly string[] Queries =
    [
        "raycast", "raycast all", "sphere cast", "sphere cast all", "capsule cast", "capsule cast all",
        "overlap sphere", "overlap box", "overlap capsule", "check sphere", "check box", "check capsule",
    ];

    /// <summary>Whether the query finds anything over or at (x, z) near the ground.</summary>
    private static bool Finds(PhysicsWorld physics, string query, float x, float z)
    {
        // Casts start around y = 5 and travel 10 m down, through the ground level; overlaps and
        // checks sit at y = 0.5, the centre height of the boxes.
        var top = new Vector3(x, 5f, z);
        var low = new Vector3(x, 0.5f, z);
        var up = new Vector3(0f, 0.2f, 0f);
        return query switch
        {
            "raycast" => physics.Raycast(top, Down, out _, 10f),
            "raycast all" => physics.RaycastAll(top, Down, Hits, 10f) > 0,
            "sphere cast" => physics.SphereCast(top, 0.1f, Down, out _, 10f),
            "sphere cast all" => physics.SphereCastAll(top, 0.1f, Down, Hits, 10f) > 0,
            "capsule cast" => physics.CapsuleCast(top - up, top + up, 0.1f, Down, out _, 10f),
            "capsule cast all" => physics.CapsuleCastAll(top - up, top + up, 0.1f, Down, Hits, 10f) > 0,
            "overlap sphere" => physics.OverlapSphere(low, 0.1f, Found) > 0,
            "overlap box" => physics.OverlapBox(low, new Vector3(0.1f), Quaternion.Identity, Found) > 0,
            "overlap capsule" => physics.OverlapCapsule(low - up, low + up, 0.1f, Found) > 0,
            "check sphere" => physics.CheckSphere(low, 0.1f),
            "check box" => physics.CheckBox(low, new Vector3(0.1f), Quaternion.Identity),
            _ => physics.CheckCapsule(low - up, low + up, 0.1f),
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_moved_in_a_frame_is_found_at_its_new_place_before_the_next_step(string query, string move)
    {
        using var scene = new PhysicsScene();
        // A bar along X: moving it shifts it along X, turning it swings it onto the Z axis.
        var bar = scene.Box(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 1f));
        // The tick comes first so that physics has already taken in the old pose; the check after
        // it shows that the query works at (1.5, 0) before the move.
        scene.World.Tick(TestWorld.Frame);
        Assert.True(Finds(scene.Physics, query, 1.5f, 0f));

        float newX, newZ;
        if (move == "moved")
        {
            // The bar now spans x = 3 to 7, so 6.5 lies within it and the old spot at 1.5 is
            // empty.
            bar.Transform.Position = new Vector3(5f, 0.5f, 0f);
            (newX, newZ) = (6.5f, 0f);
        }
        else
        {
            // A quarter turn leaves the bar spanning x = -0.5 to 0.5 and z = -2 to 2, so (0, 1.5)
            // is covered and (1.5, 0) is clear by more than the 0.1 probe.
            bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            (newX, newZ) = (0f, 1.5f);
        }

        Assert.True(Finds(scene.Physics, query, newX, newZ));
        Assert.False(Finds(scene.Physics, query, 1.5f, 0f));
    }

    [Fact]
    public void A_box_moved_queried_and_moved_back_before_the_step_is_found_where_it_started()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.World.Tick(TestWorld.Frame);
        box.Transform.Position = new Vector3(5f, 0.5f, 0f);
        // This query makes physics use the moved pose, so the move back must count as a new move,
        // not as no change since the last step.
        Assert.True(Finds(scene.Physics, "raycast", 5f, 0f));
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        scene.World.Tick(TestWorld.Frame);
        scene.World.Tick(TestWorld.Frame);

        Assert.True(Finds(scene.Physics, "raycast", 0f, 0f));
        Assert.False(Finds(scene.Physics, "raycast", 5f, 0f));
        Assert.Equal(0.5f, box.WorldGeometry.Center.Y, 1e-4f);
        Assert.Equal(0f, box.WorldGeometry.Center.X, 1e-4f);
    }

    [Fact]
    public void Queries_allocate_nothing_with_or_without_pending_moves()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.World.Tick(TestWorld.Frame);
        var x = 0f;

        void AllQueries()
        {
            foreach (var query in Queries)
                Finds(scene.Physics, query, x, 0f);
        }

        // No move is pending in this measurement. The next one moves the box before each round and
        // shifts x with it, so the queries meet a fresh move and still aim at the box.
        Assert.Equal(0, Allocations.SteadyRound(AllQueries));
        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            x += 0.01f;
            box.Transform.Position = new Vector3(x, 0.5f, 0f);
            AllQueries();
        }));
    }

    [Fact]
    public void Queries_between_a_move_and_the_step_do_not_change_how_the_step_carries()
    {
        static Vector3 RiderAfterRide(bool query)
        {
            using var scene = new PhysicsScene();
            var platform = scene.Box(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
            var rider = scene.Box(new Vector3(0f, 1.5f, 0f), Vector3.One, name: "rider");
            rider.GameObject.AddComponent<Rigidbody>();
            // Half a second for the rider to settle on the platform, whose top is at y = 1.
            scene.Step(25);
            for (var i = 1; i <= 50; i++)
            {
                // Each step shifts the platform 0.02 m and turns it 0.01 rad, so after 50 steps it
                // is at x = 1, turned 0.5 rad.
                platform.Transform.SetPositionAndRotation(new Vector3(i * 0.02f, 0.5f, 0f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f));
                if (query)
                    Finds(scene.Physics, "raycast", 0f, 0f);
                scene.Step();
            }

            return rider.Transform.Position;
        }

        var quiet = RiderAfterRide(query: false);
        Assert.True(quiet.X > 0.5f, $"the platform carries the rider ({quiet})");
        // There is no tolerance here, so both runs must end exactly alike; the check before it
        // rules out two riders that both stayed put.
        Assert.Equal(quiet, RiderAfterRide(query: true));
    }
}
