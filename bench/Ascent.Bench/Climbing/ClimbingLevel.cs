using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;
using Ascent.Game.Abilities;
using Ascent.Game.Climbing;
using Ascent.Game.Components;
using Ascent.Game.Game;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Player;

namespace Ascent.Bench.Climbing;

/// <summary>Where the player is put in the air for one ledge search: feet, facing, and the climbable wall it faces.</summary>
public readonly record struct ClimbProbe(Vector3 Feet, Quaternion Facing, Collider Wall, bool LedgeInReach);

/// <summary>
/// 1,000 boxes on a 100 m floor: 200 Climbable walls of 3 to 6 m on a grid, turned every way, among 800 crates of
/// every size, on the ground and in the air, kept 3 m from the walls' centres so most hang spots are free. The game's own player stands among them, and
/// seeded probes put it in the air facing a wall: half with the hands just under the top (a grab), half 1.6 m under
/// it (a wall in reach whose top is not, as when jumping past it).
/// </summary>
public sealed class ClimbingLevel : IDisposable
{
    public const int BoxCount = 1000;
    public const int WallCount = 200;
    public const int ProbeCount = 128;

    public const double FrameSeconds = 1.0 / 60.0;

    private const int GridSide = 15;
    private const float Cell = 6.5f;
    private const float CrateClearance = 3f;
    private const float HandsOffWall = 0.45f;
    private const float HandsUnderTopGrab = 0.2f;
    private const float HandsUnderTopMiss = 1.6f;

    private readonly IMover _mover;
    private readonly Vector3 _localHands;

    public ClimbingLevel()
    {
        World = new World(new WorldOptions { Log = new Log() });
        GameLayers.Register(World);
        var random = new Random(42);
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), 0f, Layers.Default);
        var walls = new WallBox[WallCount];
        for (var i = 0; i < WallCount; i++)
        {
            var size = new Vector3(2.5f + random.NextSingle() * 1.5f, 3f + random.NextSingle() * 3f, 0.6f + random.NextSingle() * 0.6f);
            var centre = new Vector3(
                (i % GridSide - GridSide / 2) * Cell + (random.NextSingle() - 0.5f),
                size.Y / 2f,
                (i / GridSide - GridSide / 2) * Cell + (random.NextSingle() - 0.5f));
            var yaw = random.NextSingle() * 360f;
            walls[i] = new WallBox(centre, size, yaw, Box($"wall {i}", centre, size, yaw, GameLayers.Climbable));
        }

        for (var placed = 0; placed < BoxCount - WallCount;)
        {
            var centre = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 6f, random.NextSingle() * 100f - 50f);
            var size = new Vector3(0.4f + random.NextSingle() * 1.6f, 0.4f + random.NextSingle() * 1.6f, 0.4f + random.NextSingle() * 1.6f);
            if (NearAnyWall(walls, centre))
                continue;
            Box($"crate {placed++}", centre, size, random.NextSingle() * 360f, Layers.Default);
        }

        var animation = AnimationLibraryCache.For(World, ContentPaths.Animation).Controller;
        Player = PlayerPrefab.Spawn(World, new Vector3(0f, 0f, -60f), 0f, animation).Player;
        World.Tick(FrameSeconds);
        Scheduler = Player.GetComponent<AbilityScheduler>()!;
        Climb = Player.GetComponent<ClimbAbility>()
                ?? throw new BenchSetupException("the player prefab has no climb ability.");
        _mover = Player.GetComponent<IMover>()!;
        var grab = Climb.grabReference ?? throw new BenchSetupException("the climb ability has no grab reference.");
        _localHands = Vector3.Transform(grab.Position - Player.Transform.Position, Quaternion.Inverse(Player.Transform.Rotation));

        var probes = new Random(7);
        Probes = new ClimbProbe[ProbeCount];
        for (var i = 0; i < ProbeCount; i++)
        {
            var wall = walls[probes.Next(WallCount)];
            var facing = MathUtil.Euler(0f, wall.Yaw, 0f);
            // Either broad face; the probe stands out along its normal and looks back at it.
            var normal = Vector3.Transform(probes.Next(2) == 0 ? Vector3.UnitZ : -Vector3.UnitZ, facing);
            var along = Vector3.Transform(Vector3.UnitX, facing) * ((probes.NextSingle() - 0.5f) * 0.6f * wall.Size.X);
            var inReach = i % 2 == 0;
            var top = wall.Centre + normal * (wall.Size.Z / 2f) + along + Vector3.UnitY * (wall.Size.Y / 2f);
            var hands = top + normal * HandsOffWall - Vector3.UnitY * (inReach ? HandsUnderTopGrab : HandsUnderTopMiss);
            var look = _mover.GetRotationFromDirection(-normal);
            Probes[i] = new ClimbProbe(hands - Vector3.Transform(_localHands, look), look, wall.Collider, inReach);
        }
    }

    public World World { get; }

    public GameObject Player { get; }

    public AbilityScheduler Scheduler { get; }

    public ClimbAbility Climb { get; }

    public ClimbProbe[] Probes { get; }

    /// <summary>The grab reference's offset from the feet in the player's own frame.</summary>
    public Vector3 LocalHands => _localHands;

    /// <summary>Puts the player at the probe, still and in the air; its next frame is airborne.</summary>
    public void Place(in ClimbProbe probe)
    {
        _mover.StopMovement();
        _mover.SetVelocity(Vector3.Zero);
        _mover.SetPosition(probe.Feet);
        Player.Transform.Rotation = probe.Facing;
    }

    /// <summary>Runs <paramref name="frames"/> 60 Hz frames.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            World.Tick(FrameSeconds);
    }

    public void Dispose() => World.Dispose();

    private readonly record struct WallBox(Vector3 Centre, Vector3 Size, float Yaw, Collider Collider);

    private static bool NearAnyWall(WallBox[] walls, Vector3 point)
    {
        foreach (var wall in walls)
        {
            var dx = point.X - wall.Centre.X;
            var dz = point.Z - wall.Centre.Z;
            if (dx * dx + dz * dz < CrateClearance * CrateClearance)
                return true;
        }

        return false;
    }

    private Collider Box(string name, Vector3 centre, Vector3 size, float yaw, int layer)
    {
        var box = World.CreateObject(name);
        box.Layer = layer;
        box.Transform.SetPositionAndRotation(centre, MathUtil.Euler(0f, yaw, 0f));
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }
}
