using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;

namespace Ascent.Bench.Physics;

/// <summary>
/// 1,000 turned boxes of mixed sizes on a 100 m floor, and 512 seeded probes among them (origin, direction): the same
/// level and the same probes for the queries and for their linear-scan baseline.
/// </summary>
public sealed class QueryLevel : IDisposable
{
    public const int BoxCount = 1000;
    public const int Probes = 512;
    public const float CastDistance = 5f;
    public const float Radius = 0.3f;

    /// <summary>From the lower to the upper end sphere of the probe capsule.</summary>
    public static readonly Vector3 CapsuleAxis = new(0f, 1.2f, 0f);

    public QueryLevel()
    {
        World = new World(new WorldOptions { Log = new Log() });
        var random = new Random(42);
        var floor = World.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Ascent.Engine.Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (var i = 0; i < BoxCount; i++)
        {
            var box = World.CreateObject($"box {i}");
            var size = new Vector3(0.5f + random.NextSingle() * 2.5f, 0.3f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 2.5f);
            box.Transform.SetPositionAndRotation(
                new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 9f, random.NextSingle() * 100f - 50f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau));
            box.AddComponent<Ascent.Engine.Physics.BoxCollider>().Size = size;
        }

        World.Tick(1.0 / 60.0);

        var probes = new Random(7);
        Origins = new Vector3[Probes];
        Directions = new Vector3[Probes];
        for (var i = 0; i < Probes; i++)
        {
            Origins[i] = new Vector3(probes.NextSingle() * 100f - 50f, probes.NextSingle() * 8f + 0.5f, probes.NextSingle() * 100f - 50f);
            Directions[i] = Vector3.Normalize(new Vector3(probes.NextSingle() - 0.5f, probes.NextSingle() - 0.5f, probes.NextSingle() - 0.5f));
        }

        Scan = new LinearScan(World.Physics);
    }

    public World World { get; }

    public Vector3[] Origins { get; }

    /// <summary>Unit directions, one per origin.</summary>
    public Vector3[] Directions { get; }

    /// <summary>The baseline over the same colliders.</summary>
    public LinearScan Scan { get; }

    public void Dispose() => World.Dispose();
}
