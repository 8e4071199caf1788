using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;

namespace Ascent.Bench.Physics;

/// <summary>
/// A character capsule walking at 5 m/s, one move per 60 Hz frame with gravity, in a 8 m walled room with pillars
/// and a low step. It heads for points beyond the walls in turn, so it slides along walls, around pillars and
/// wedges into corners: the moves time collision, as a character pressed against walls meets it.
/// </summary>
public sealed class WalledCourse : IDisposable
{
    private const float HalfRoom = 4f;
    private const float Dt = 1f / 60f;
    private const int MovesPerHeading = 150;

    // Corners beyond the walls, visited in turn; each leg slides along one wall and ends wedged in a corner.
    private static readonly Vector3[] Headings =
    [
        new(8f, 0f, 8f), new(-8f, 0f, 8f), new(-8f, 0f, -8f), new(8f, 0f, -8f),
        new(0f, 0f, 9f), new(9f, 0f, 0f), new(0f, 0f, -9f), new(-9f, 0f, 0f),
    ];

    private readonly CharacterController _controller;
    private float _fall;
    private int _moves;

    public WalledCourse()
    {
        World = new World(new WorldOptions { Log = new Log() });
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        const float wall = 0.4f;
        Box("wall north", new Vector3(0f, 1.5f, HalfRoom + wall / 2f), new Vector3(2f * HalfRoom + 2f * wall, 3f, wall));
        Box("wall south", new Vector3(0f, 1.5f, -HalfRoom - wall / 2f), new Vector3(2f * HalfRoom + 2f * wall, 3f, wall));
        Box("wall east", new Vector3(HalfRoom + wall / 2f, 1.5f, 0f), new Vector3(wall, 3f, 2f * HalfRoom));
        Box("wall west", new Vector3(-HalfRoom - wall / 2f, 1.5f, 0f), new Vector3(wall, 3f, 2f * HalfRoom));
        // On the slide paths along the walls, so a slide bumps into them and goes round.
        Box("pillar north", new Vector3(0.5f, 1.5f, HalfRoom - 0.6f), new Vector3(0.8f, 3f, 0.8f));
        Box("pillar east", new Vector3(HalfRoom - 0.6f, 1.5f, -1f), new Vector3(0.8f, 3f, 0.8f));
        Box("step south", new Vector3(-1f, 0.12f, -HalfRoom + 1f), new Vector3(2f, 0.24f, 2f));

        var player = World.CreateObject("walker");
        player.Transform.Position = new Vector3(0f, 0.01f, 0f);
        _controller = player.AddComponent<CharacterController>();
        _controller.Height = 1.8f;
        _controller.Radius = 0.3f;
        _controller.Center = new Vector3(0f, 0.9f, 0f);
        World.Tick(1.0 / 60.0);
    }

    public World World { get; }

    /// <summary>The last move pushed against a wall or a pillar.</summary>
    public bool Touching => (_controller.CollisionFlags & CollisionFlags.Sides) != 0;

    /// <summary>Where the walker stands.</summary>
    public Vector3 Position => _controller.Transform.Position;

    /// <summary>One frame's move towards the current heading.</summary>
    public void Move()
    {
        var target = Headings[_moves++ / MovesPerHeading % Headings.Length];
        var position = _controller.Transform.Position;
        var heading = Ascent.Engine.MathUtil.NormalizedOrZero(new Vector3(target.X - position.X, 0f, target.Z - position.Z));
        _fall = _controller.IsGrounded ? 1f : _fall + 9.81f * Dt;
        _controller.Move((heading * 5f - new Vector3(0f, _fall, 0f)) * Dt);
    }

    public void Dispose() => World.Dispose();

    private void Box(string name, Vector3 center, Vector3 size)
    {
        var box = World.CreateObject(name);
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
    }
}
