/*
 * Builds a reproducible physics scene and then serves as the source of random probes for it. The
 * constructor fills a `PhysicsScene` and steps it once; afterwards the same random stream feeds
 * `Point`, `Direction`, `Mask` and the rest. The level therefore depends only on seed and count,
 * while each probe depends on every draw before it. The instance owns the scene and must be
 * disposed.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests.Physics.Equivalence;

/// <summary>
/// A seeded jumble of turned boxes, spheres and tilted capsules in a 20 m cube over a floor, on four layers, some
/// of them triggers, some disabled, some on a moving body with an offset; and seeded probes to cast through it.
/// </summary>
internal sealed class RandomLevel : IDisposable
{
    /// <summary>
    /// Hides the engine's `Layers` inside this class, so that type is written with its full
    /// namespace below.
    /// </summary>
    public const int Layers = 4;

    private readonly PhysicsScene _scene = new();
    private readonly Random _random;

    public RandomLevel(int seed, int count = 80)
    {
        // Must be set before anything is placed, as all placement draws from it.
        _random = new Random(seed);
        _scene.Floor(0f, 60f);
        for (var i = 0; i < count; i++)
        {
            var centre = Point();
            var turn = Turn();
            Collider collider = _random.Next(3) switch
            {
                0 => _scene.Box(centre, new Vector3(Size(), Size(), Size()), turn, $"box {i}"),
                1 => _scene.Sphere(centre, Size() * 0.6f, $"sphere {i}"),
                _ => _scene.Capsule(centre, Size() * 0.4f, Size() * 2f, turn, $"capsule {i}"),
            };
            collider.GameObject.Layer = _random.Next(Layers);
            collider.IsTrigger = _random.Next(6) == 0;
            if (_random.Next(12) == 0)
                collider.Enabled = false;
        }

        // A body whose colliders sit off its centre, turned, so shapes carry a local pose.
        var body = World.CreateObject("body");
        body.Transform.SetPositionAndRotation(Point(), Turn());
        body.AddComponent<Rigidbody>().IsKinematic = true;
        for (var i = 0; i < 3; i++)
        {
            var part = World.CreateObject($"part {i}");
            part.Transform.SetParent(body.Transform, false);
            // Offsets (-1, 0, 0.3), (0, 0.5, 0.3) and (1, 1, 0.3): no part sits at the body's
            // origin.
            part.Transform.LocalPosition = new Vector3(i - 1f, 0.5f * i, 0.3f);
            part.Transform.LocalRotation = Turn();
            if (i == 1)
                part.AddComponent<CapsuleCollider>().Radius = 0.4f;
            else
                part.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 1.2f);
        }

        // Comes last, so the step sees every collider with its final pose, layer and flags.
        _scene.Step();
    }

    public World World => _scene.World;

    public PhysicsWorld Physics => _scene.Physics;

    /// <summary>
    /// X and Z span -10 to 10, but Y only -0.5 to 7.5.
    /// </summary>
    public Vector3 Point() => new(_random.NextSingle() * 20f - 10f, _random.NextSingle() * 8f - 0.5f, _random.NextSingle() * 20f - 10f);

    /// <summary>
    /// One direction in five is exactly vertical, so two of its components are zero.
    /// </summary>
    public Vector3 Direction() =>
        _random.Next(5) == 0
            ? Vector3.UnitY * (_random.Next(2) == 0 ? -1f : 1f)
            : Vector3.Normalize(new Vector3(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f));

    /// <summary>
    /// One distance in eight is unlimited.
    /// </summary>
    public float Distance() => _random.Next(8) == 0 ? float.PositiveInfinity : _random.NextSingle() * 12f;

    public float Radius() => _random.Next(10) == 0 ? 0f : 0.05f + _random.NextSingle() * 0.6f;

    /// <summary>
    /// Otherwise 1 to 15, so at least one of the four layers is always included; 5 selects layers 0
    /// and 2.
    /// </summary>
    public int Mask() => _random.Next(3) == 0 ? Ascent.Engine.Core.Layers.AllMask : _random.Next(1, 1 << Layers);

    public QueryTriggers Triggers() => _random.Next(2) == 0 ? QueryTriggers.Ignore : QueryTriggers.Include;

    public StartOverlaps Start() => _random.Next(2) == 0 ? StartOverlaps.Report : StartOverlaps.Skip;

    /// <summary>
    /// One buffer in four holds only 1 to 3 results.
    /// </summary>
    public int Capacity() => _random.Next(4) == 0 ? 1 + _random.Next(3) : 64;

    public Quaternion Turn() =>
        Quaternion.Normalize(new Quaternion(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f,
            _random.NextSingle() - 0.5f));

    public Collider AnyCollider() => Physics.Colliders[_random.Next(Physics.Colliders.Count)];

    public void Dispose() => _scene.Dispose();

    private float Size() => 0.2f + _random.NextSingle() * 2.5f;
}
