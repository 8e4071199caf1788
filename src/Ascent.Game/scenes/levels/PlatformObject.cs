using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// <c>platform</c>: a solid box of <c>size</c> carried by a <see cref="PathPlatform"/> through <c>path</c> (box centres,
/// at least two) at <c>speed</c>, waiting <c>pause</c> seconds at each point, <c>loop</c> "pingpong" or "cycle".
/// </summary>
public sealed class PlatformObject : LevelObject
{
    private static readonly string[] LoopNames = ["pingpong", "cycle"];

    /// <summary>Fastest a platform may travel, in metres per second.</summary>
    public const float MaxSpeed = 100f;

    /// <summary>Longest wait at a point, in seconds.</summary>
    public const float MaxPause = 3600f;

    public Vector3 Size { get; private init; }

    public Vector3[] Path { get; private init; } = [];

    public float Speed { get; private init; }

    public float Pause { get; private init; }

    public PathLoop Loop { get; private init; }

    public Color Color { get; private init; }

    internal override bool CanCarryLedge => true;

    internal static PlatformObject Read(LevelFields f)
    {
        var platform = new PlatformObject
        {
            Size = f.Size("size"),
            Path = f.Points("path", 2),
            Speed = f.Number("speed", 1.5f, 1e-3f, MaxSpeed),
            Pause = f.Number("pause", 1f, 0f, MaxPause),
            Loop = (PathLoop)f.Choice("loop", LoopNames, (int)PathLoop.PingPong),
            Color = f.Color("color", new Color(0.25f, 0.62f, 0.66f)),
        };
        var points = platform.Path;
        var legs = platform.Loop == PathLoop.Cycle ? points.Length : points.Length - 1;
        for (var i = 1; i <= legs; i++)
        {
            // A leg of no length would leave the platform waiting twice at one spot.
            if (Vector3.DistanceSquared(points[i % points.Length], points[i - 1]) < 1e-6f)
                throw f.Fields.Error($"{f.PathOf("path")}[{i % points.Length}]", "repeats the point before it");
        }

        return platform;
    }

    public override GameObject Build(LevelBuilder level)
    {
        var platform = SceneBuilding.SolidBox(level.World, Name, Path[0], Size, Color, level.Root);
        var mover = platform.AddComponent<PathPlatform>();
        mover.Path = Path;
        mover.Speed = Speed;
        mover.Pause = Pause;
        mover.Loop = Loop;
        return platform;
    }
}
