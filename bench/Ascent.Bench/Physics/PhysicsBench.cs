using System.Diagnostics;
using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Bench.Physics;

/// <summary>
/// Queries and character moves in a level of 1,000 boxes: microseconds per call, the speed-up over testing every
/// collider, and bytes allocated per call.
/// </summary>
public static class PhysicsBench
{
    private const int BoxCount = 1000;
    private const int Probes = 512;
    private const float CastDistance = 5f;
    private const float Radius = 0.3f;

    public static void Run(FigureReport report)
    {
        using var world = new World(new WorldOptions { Log = new Log() });
        var physics = world.Physics;
        BuildLevel(world);
        world.Tick(1.0 / 60.0);

        var random = new Random(7);
        var origins = new Vector3[Probes];
        var directions = new Vector3[Probes];
        for (var i = 0; i < Probes; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 8f + 0.5f, random.NextSingle() * 100f - 50f);
            directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        }

        var hits = new RaycastHit[64];
        var colliders = new Collider[64];
        var next = 0;
        var capsuleUp = new Vector3(0f, 1.2f, 0f);

        void CapsuleCastAll()
        {
            var i = next++ & (Probes - 1);
            physics.CapsuleCastAll(origins[i], origins[i] + capsuleUp, Radius, directions[i], hits, CastDistance);
        }

        void SphereCast()
        {
            var i = next++ & (Probes - 1);
            physics.SphereCast(origins[i], Radius, directions[i], out _, CastDistance);
        }

        void SphereOverlap()
        {
            var i = next++ & (Probes - 1);
            physics.OverlapSphere(origins[i], 1f, colliders);
        }

        void BruteCapsuleCastAll()
        {
            var i = next++ & (Probes - 1);
            BruteForce.CapsuleCast(physics, origins[i], origins[i] + capsuleUp, Radius, directions[i], CastDistance);
        }

        void BruteSphereCast()
        {
            var i = next++ & (Probes - 1);
            BruteForce.CapsuleCast(physics, origins[i], origins[i], Radius, directions[i], CastDistance);
        }

        void BruteSphereOverlap()
        {
            var i = next++ & (Probes - 1);
            BruteForce.SphereOverlap(physics, origins[i], 1f);
        }

        Figure(report, "capsule-cast-all", CapsuleCastAll, BruteCapsuleCastAll);
        Figure(report, "sphere-cast", SphereCast, BruteSphereCast);
        Figure(report, "sphere-overlap", SphereOverlap, BruteSphereOverlap);
        var allocated = Math.Max(Measure.BytesPerCall(CapsuleCastAll),
            Math.Max(Measure.BytesPerCall(SphereCast), Measure.BytesPerCall(SphereOverlap)));
        report.Add("query-alloc", allocated, "B/query");

        ControllerFigures(report, world);
        StepFigures(report, world);
    }

    /// <summary>
    /// Runs an action for a while first: the JIT only swaps in optimised code after a delay, and the game's queries
    /// run for minutes, so short warm-ups would time unoptimised code.
    /// </summary>
    private static void WarmUp(Action action)
    {
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
        while (Stopwatch.GetTimestamp() < until)
        {
            for (var i = 0; i < 100; i++)
                action();
        }

        Thread.Sleep(200);
        for (var i = 0; i < 100; i++)
            action();
    }

    private static void Figure(FigureReport report, string name, Action query, Action brute)
    {
        WarmUp(query);
        WarmUp(brute);
        var fast = Measure.MedianMicroseconds(query, warmup: 2000, samples: 31, callsPerSample: 500);
        var slow = Measure.MedianMicroseconds(brute, warmup: 20, samples: 11, callsPerSample: 20);
        report.Add(name, fast, "us/query");
        report.Add($"{name}-vs-brute", slow / fast, "x");
    }

    /// <summary>A capsule walking circles among the boxes at 5 m/s with gravity, one move per 60 Hz frame.</summary>
    private static void ControllerFigures(FigureReport report, World world)
    {
        var player = world.CreateObject("player");
        player.Transform.Position = new Vector3(0f, 0.01f, 0f);
        var controller = player.AddComponent<CharacterController>();
        controller.Height = 1.8f;
        controller.Radius = Radius;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var angle = 0f;
        var fall = 0f;
        const float dt = 1f / 60f;

        void Move()
        {
            angle += 0.02f;
            fall = controller.IsGrounded ? 1f : fall + 9.81f * dt;
            var heading = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            controller.Move((heading * 5f - new Vector3(0f, fall, 0f)) * dt);
        }

        WarmUp(Move);
        report.Add("controller-move", Measure.MedianMicroseconds(Move, warmup: 2000, samples: 31, callsPerSample: 200), "us/call");
        report.Add("controller-move-alloc", Measure.BytesPerCall(Move), "B/call");
    }

    /// <summary>One engine physics step of the level with the walker and 20 falling crates.</summary>
    private static void StepFigures(FigureReport report, World world)
    {
        var random = new Random(3);
        for (var i = 0; i < 20; i++)
        {
            var crate = world.CreateObject($"crate {i}");
            crate.Transform.Position = new Vector3(random.NextSingle() * 20f - 10f, 12f + i, random.NextSingle() * 20f - 10f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            crate.AddComponent<Rigidbody>().Mass = 10f;
        }

        void Step() => world.Tick(0.02);

        // Let the crates land first: contact creation while they fall is not the steady state.
        for (var i = 0; i < 600; i++)
            Step();
        WarmUp(Step);

        report.Add("physics-step", Measure.MedianMicroseconds(Step, warmup: 200, samples: 31, callsPerSample: 20), "us/step");
        report.Add("physics-step-alloc", Measure.BytesPerCall(Step, warmup: 100, calls: 200), "B/step");
    }

    private static void BuildLevel(World world)
    {
        var random = new Random(42);
        var floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (var i = 0; i < BoxCount; i++)
        {
            var box = world.CreateObject($"box {i}");
            var size = new Vector3(0.5f + random.NextSingle() * 2.5f, 0.3f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 2.5f);
            box.Transform.SetPositionAndRotation(
                new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 9f, random.NextSingle() * 100f - 50f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau));
            box.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>The same exact per-shape tests the queries make, against every collider in turn, without the tree.</summary>
    private static class BruteForce
    {
        public static int CapsuleCast(PhysicsWorld physics, Vector3 point1, Vector3 point2, float radius, Vector3 direction, float distance)
        {
            var count = 0;
            var colliders = physics.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                if (PrimitiveSweep.Sweep(colliders[i].Shape!, point1, point2, radius, direction, distance, out _, out _, out _, out _))
                    count++;
            }

            return count;
        }

        public static int SphereOverlap(PhysicsWorld physics, Vector3 center, float radius)
        {
            var sphere = SupportPrimitives.CreateSphere(radius);
            JQuaternion identity = JQuaternion.Identity;
            JVector position = center;
            var count = 0;
            var colliders = physics.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                if (ShapeDispatch.Overlap(sphere, identity, position, colliders[i].Shape!))
                    count++;
            }

            return count;
        }
    }
}
