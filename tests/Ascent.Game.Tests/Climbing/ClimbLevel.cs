using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Game.Climbing;
using Ascent.Game.Game;
using Ascent.Game.Tests.Components;
using Ascent.Game.Tests.Controller;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// The real player on a floor with climbable boxes, fed by manual input, wearing <see cref="ClimbAnimation"/>. The
/// player faces +Z with the camera behind it, so the stick's x is the character's right while it faces a wall ahead.
/// </summary>
internal sealed class ClimbLevel : IDisposable
{
    public readonly PlayerLevel Player;
    public readonly ClimbAbility Climb;

    private CharacterLevel? _level;

    public ClimbLevel(Vector3 feet, Action<ClimbLevel>? build = null)
    {
        // The level is built before the player, so its first frame already sees the walls.
        Player = new PlayerLevel(feet, buildLevel: level =>
        {
            _level = level;
            build?.Invoke(this);
        }, animation: ClimbAnimation.Create());
        Climb = Player.Level.Character.GetComponent<ClimbAbility>()!;
    }

    public Engine.Runtime.World World => _level!.World;

    private CharacterLevel Level => _level!;

    public Vector3 Position => Player.Position;

    public Vector3 Forward => Player.Level.Character.Transform.Forward;

    /// <summary>Where the hands are: the player's grab reference.</summary>
    public Vector3 Hands => Climb.GrabPosition;

    /// <summary>A collider a level builder wants to hand to its test.</summary>
    public Engine.Physics.Collider? Tagged { get; set; }

    public bool Climbing => Player.Scheduler.CurrentAbility == Climb;

    /// <summary>Climbing and done with the tween onto the ledge.</summary>
    public bool Hanging => Climbing && !Climb.IsDoingTween;

    public string? ClimbState => Climb.RunningState?.GetType().Name;

    /// <summary>A box on the Climbable layer, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public BoxCollider Wall(Vector3 center, Vector3 size, float yaw = 0f, string? tag = null) =>
        Box(center, size, yaw, GameLayers.Climbable, tag);

    /// <summary>Solid world geometry that cannot be climbed.</summary>
    public BoxCollider Solid(Vector3 center, Vector3 size, float yaw = 0f) => Box(center, size, yaw, Layers.Default, null);

    /// <summary>A grab point on <paramref name="ledge"/>'s object, facing out of the wall along <paramref name="outward"/>.</summary>
    public Transform GrabPoint(Collider ledge, Vector3 position, Vector3 outward, bool limit = false)
    {
        var component = ledge.GetComponent<Ledge>() ?? ledge.GameObject.AddComponent<Ledge>();
        var point = World.CreateObject("grab point", ledge.Transform);
        if (limit)
            point.Tag = Ledge.LimitTag;
        point.Transform.SetPositionAndRotation(position, MathUtil.LookRotation(outward, Vector3.UnitY));
        component.grabPoints.Add(point.Transform);
        return point.Transform;
    }

    public void Stick(float x, float y)
    {
        Player.Input.SetAxis("Horizontal", x);
        Player.Input.SetAxis("Vertical", y);
    }

    public void Jump() => Player.Input.Press("Jump");

    public void Tick() => Player.Tick();

    public void Run(double seconds) => Player.Run(seconds);

    public void RunUntil(Func<bool> done, double maxSeconds) => Player.RunUntil(done, maxSeconds);

    /// <summary>Runs until the player hangs (tween done) or the time is up; true if it hangs.</summary>
    public bool RunUntilHanging(double maxSeconds = 3.0)
    {
        RunUntil(() => Hanging, maxSeconds);
        return Hanging;
    }

    public void Dispose() => Player.Dispose();

    private BoxCollider Box(Vector3 center, Vector3 size, float yaw, int layer, string? tag)
    {
        var box = World.CreateObject(layer == GameLayers.Climbable ? "ledge" : "solid");
        box.Layer = layer;
        if (tag is not null)
            box.Tag = tag;
        box.Transform.SetPositionAndRotation(center, MathUtil.Euler(0f, yaw, 0f));
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }
}
