using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Game.Scenes.Levels;

/// <summary>How a <see cref="PathPlatform"/> goes on after the last point of its path.</summary>
public enum PathLoop
{
    /// <summary>Back along the path to the first point, and so on.</summary>
    PingPong,

    /// <summary>Straight from the last point to the first, and round again.</summary>
    Cycle,
}

/// <summary>
/// Moves its object through world-space <see cref="Path"/> points at <see cref="Speed"/>, waiting <see cref="Pause"/>
/// seconds at each (starting with the first). It moves in fixed physics steps, so a collider on the object travels
/// as a kinematic body and carries what stands on it by the same amount every run.
/// </summary>
public sealed class PathPlatform : Component
{
    private Vector3[] _path = [];
    private int _target;
    private int _direction = 1;
    private float _wait;

    /// <summary>At least two points; set before the platform starts.</summary>
    public Vector3[] Path
    {
        get => _path;
        set => _path = value ?? [];
    }

    /// <summary>Metres per second along the path.</summary>
    public float Speed { get; set; } = 1.5f;

    /// <summary>Seconds spent at each point.</summary>
    public float Pause { get; set; } = 1f;

    public PathLoop Loop { get; set; } = PathLoop.PingPong;

    /// <summary>World velocity over the last physics step (zero while waiting).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The point the platform is heading for or waiting at.</summary>
    public int TargetIndex => _target;

    /// <summary>True while it waits at a point.</summary>
    public bool IsWaiting => _wait > 0f;

    protected override void OnStart()
    {
        if (_path.Length == 0)
            return;
        Transform.Position = _path[0];
        _target = 0;
        _direction = 1;
        _wait = Pause;
        if (_wait <= 0f)
            Advance();
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.FixedDeltaTime;
        if (_path.Length < 2 || !(Speed > 0f) || !(dt > 0f))
        {
            Velocity = Vector3.Zero;
            return;
        }

        var start = Transform.Position;
        var position = start;
        var time = dt;
        // Each pass either uses up the step or ends at a point; the bound only guards against a path of equal points.
        for (var pass = 0; time > 0f && pass <= 2 * _path.Length; pass++)
        {
            if (_wait > 0f)
            {
                var waited = MathF.Min(_wait, time);
                _wait -= waited;
                time -= waited;
                if (_wait > 0f)
                    break;
                Advance();
                continue;
            }

            var toTarget = _path[_target] - position;
            var distance = toTarget.Length();
            var reach = Speed * time;
            if (reach < distance)
            {
                position += toTarget * (reach / distance);
                break;
            }

            position = _path[_target];
            time -= distance / Speed;
            _wait = Pause;
            if (_wait <= 0f)
                Advance();
        }

        Transform.Position = position;
        Velocity = (position - start) / dt;
    }

    private void Advance()
    {
        _wait = 0f;
        var last = _path.Length - 1;
        if (Loop == PathLoop.Cycle)
        {
            _target = _target == last ? 0 : _target + 1;
            return;
        }

        if (_target == last)
            _direction = -1;
        else if (_target == 0)
            _direction = 1;
        _target += _direction;
    }
}
