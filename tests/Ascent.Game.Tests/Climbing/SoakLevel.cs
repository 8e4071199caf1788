using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Game.Game;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// A random little climbing level in front of a player that spawns falling past the main ledge's top: climbable boxes
/// thin to thick, 1.5–6 m high, turned and sometimes tilted, stacked or overlapping, with ramps, a moving ledge,
/// a solid panel in front of the edge or a low ceiling over it, and one ledge that goes away at a random time.
/// </summary>
internal sealed class SoakLevel
{
    private readonly Random _random;
    private readonly List<string> _notes = [];
    private readonly List<Collider> _climbable = [];

    public SoakLevel(int seed) => _random = new Random(seed);

    /// <summary>Where the player's feet start.</summary>
    public Vector3 Spawn { get; private set; }

    /// <summary>The ledge that goes away, and when, in seconds into the run.</summary>
    public Collider? Doomed { get; private set; }

    public double DoomAt { get; private set; } = double.PositiveInfinity;

    /// <summary>How it goes away: 0 destroyed, 1 collider disabled, 2 object deactivated.</summary>
    public int DoomKind { get; private set; }

    public void ClearDoom() => Doomed = null;

    /// <summary>What was built, for a failing seed's message.</summary>
    public string Describe() => string.Join("; ", _notes);

    public Random Random => _random;

    public void Build(ClimbLevel level)
    {
        var height = Range(1.5f, 6f);
        var thickness = _random.Next(4) == 0 ? Range(0.05f, 0.2f) : Range(0.2f, 2f);
        var width = Range(0.3f, 6f);
        var yaw = Range(-35f, 35f);
        var tilt = _random.Next(5) == 0 ? new Vector3(Range(-8f, 8f), 0f, Range(-8f, 8f)) : Vector3.Zero;
        var distance = Range(0.45f, 0.9f) + thickness / 2f;
        var center = new Vector3(Range(-0.4f, 0.4f), height / 2f, distance);
        var floating = _random.Next(4) == 0;
        var size = new Vector3(width, height, thickness);
        if (floating)
        {
            // A slab hanging in the air: its top is the ledge, nothing under it.
            var slab = Range(0.05f, 1f);
            size = new Vector3(width, slab, thickness);
            center.Y = height - slab / 2f;
        }

        var main = Box(level, "main", center, size, new Vector3(tilt.X, yaw, tilt.Z), GameLayers.Climbable);
        var top = height;
        var rotation = MathUtil.Euler(0f, yaw, 0f);
        var face = center - Vector3.Transform(Vector3.UnitZ, rotation) * (thickness / 2f);
        Spawn = new Vector3(face.X, top - 2f + Range(-0.3f, 1.2f), face.Z - Range(0.3f, 0.7f));
        if (Spawn.Y < 0f)
            Spawn = Spawn with { Y = 0f };

        var extras = _random.Next(1, 4);
        for (var i = 0; i < extras; i++)
            AddExtra(level, center, size, rotation, top, face);

        if (_random.Next(3) == 0)
        {
            var pick = _random.Next(3) == 0 ? _climbable[_random.Next(_climbable.Count)] : main;
            Doomed = pick;
            DoomAt = Range(0.2f, 3f);
            DoomKind = _random.Next(3);
            _notes.Add($"doom {pick.GameObject.Name} kind {DoomKind} at {DoomAt:F2}");
        }
    }

    private void AddExtra(ClimbLevel level, Vector3 center, Vector3 size, Quaternion rotation, float top, Vector3 face)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var outward = -Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathUtil.Yaw(rotation);
        switch (_random.Next(7))
        {
            case 0: // stacked: a hold above or a step behind the top
                var up = Range(0.5f, 2f);
                Box(level, "stacked", center + new Vector3(0f, size.Y / 2f + up / 2f, Range(0f, 0.8f)) + right * Range(-1f, 1f),
                    new Vector3(Range(0.3f, 3f), up, Range(0.1f, 1f)), new Vector3(0f, yaw + Range(-20f, 20f), 0f), GameLayers.Climbable);
                break;
            case 1: // overlapping neighbour, its own height
                var h = Range(1.5f, 6f);
                Box(level, "neighbour", new Vector3(center.X, h / 2f, center.Z) + right * Range(-3f, 3f) - outward * Range(-0.3f, 0.3f),
                    new Vector3(Range(0.3f, 3f), h, Range(0.05f, 2f)), new Vector3(0f, yaw + Range(-90f, 90f), 0f), GameLayers.Climbable);
                break;
            case 2: // a climbable ramp beside the wall
                Box(level, "ramp", face + outward * Range(0.5f, 2f) + right * Range(-2f, 2f) + Vector3.UnitY * Range(0.2f, 1.5f),
                    new Vector3(Range(1f, 3f), 0.2f, Range(2f, 4f)), new Vector3(Range(-30f, 30f), yaw + Range(-40f, 40f), 0f), GameLayers.Climbable);
                break;
            case 3: // a moving climbable platform near the edge
                var start = face + outward * Range(-0.2f, 0.6f) + Vector3.UnitY * (top + Range(-1.5f, 0.5f));
                var platform = Box(level, "platform", start, new Vector3(Range(0.5f, 3f), Range(0.1f, 1f), Range(0.2f, 1f)),
                    new Vector3(0f, yaw, 0f), GameLayers.Climbable);
                var path = platform.GameObject.AddComponent<PathPlatform>();
                path.Path = [start, start + new Vector3(Range(-2f, 2f), Range(-1f, 1f), Range(-1f, 1f))];
                path.Speed = Range(0.2f, 3f);
                path.Pause = Range(0f, 0.5f);
                break;
            case 4: // a solid panel in front of the ledge
                Box(level, "panel", face + outward * Range(0.05f, 0.5f) + Vector3.UnitY * (top + Range(-1f, 0.3f)) + right * Range(-1f, 1f),
                    new Vector3(Range(0.2f, 2f), Range(0.1f, 1.5f), Range(0.05f, 0.3f)), new Vector3(0f, yaw, 0f), Layers.Default);
                break;
            case 5: // a low ceiling over the ledge
                Box(level, "ceiling", center + Vector3.UnitY * (size.Y / 2f + Range(0.2f, 1.8f) + 0.1f) - outward * Range(-0.5f, 0.5f),
                    new Vector3(Range(1f, 4f), 0.2f, Range(1f, 3f)), new Vector3(0f, yaw, 0f), Layers.Default);
                break;
            default: // a thin climbable sheet at random
                var sheetHeight = Range(1.5f, 6f);
                Box(level, "sheet", face + outward * Range(-1f, 1.5f) + right * Range(-2f, 2f) + Vector3.UnitY * (sheetHeight / 2f),
                    new Vector3(Range(0.3f, 3f), sheetHeight, 0.05f), new Vector3(0f, Range(-180f, 180f), 0f), GameLayers.Climbable);
                break;
        }
    }

    private BoxCollider Box(ClimbLevel level, string name, Vector3 center, Vector3 size, Vector3 euler, int layer)
    {
        var box = level.World.CreateObject(name);
        box.Layer = layer;
        box.Transform.SetPositionAndRotation(center, MathUtil.Euler(euler));
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        if (layer == GameLayers.Climbable)
            _climbable.Add(collider);
        _notes.Add($"{name} at {center:F2} size {size:F2} turn {euler:F1}");
        return collider;
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
