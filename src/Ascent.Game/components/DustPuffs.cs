using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Game.Abilities;

namespace Ascent.Game.Components;

/// <summary>Kicks a small ring of dust from the feet when the character lands, bigger after a hard landing, and when it stops short from a run.</summary>
public sealed class DustPuffs : Component
{
    private const int LandingParticles = 10;
    private const int HardLandingParticles = 18;
    private const int StopParticles = 7;

    // A stop counts as hard when the character was running this recently and now barely moves.
    private const float RunningSpeed = 4f;
    private const float StoppedSpeed = 1f;
    private const float StopWindow = 0.35f;

    private static readonly Color Dust = new(0.74f, 0.68f, 0.58f, 0.75f);

    /// <summary>Where the puffs live; shared with nothing else.</summary>
    public ParticlePool? Pool;

    public AirControlAbility? AirControl;

    private IMover? _mover;
    private float _lastRunningTime = float.NegativeInfinity;
    private int _puffs;

    /// <summary>Puffs made so far (landings and stops).</summary>
    public int PuffCount => _puffs;

    // Found at the start, so the mover may be added after this component.
    protected override void OnStart() => _mover = GetComponent<IMover>();

    protected override void OnEnable()
    {
        if (AirControl is not null)
            AirControl.OnLanded += OnLanded;
    }

    protected override void OnDisable()
    {
        if (AirControl is not null)
            AirControl.OnLanded -= OnLanded;
    }

    protected override void OnLateUpdate()
    {
        if (_mover is null || !_mover.IsGrounded())
            return;
        var velocity = _mover.GetVelocity();
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        if (speed >= RunningSpeed)
        {
            _lastRunningTime = Time.Time;
        }
        else if (speed < StoppedSpeed && Time.Time - _lastRunningTime < StopWindow)
        {
            _lastRunningTime = float.NegativeInfinity;
            // The dust skids on ahead of the feet, the way the character was going.
            Puff(StopParticles, 0.6f, Transform.Forward * 1.2f);
        }
    }

    private void OnLanded()
    {
        var hard = AirControl!.IsHardLanding;
        Puff(hard ? HardLandingParticles : LandingParticles, hard ? 2.4f : 1.4f, Vector3.Zero);
    }

    private void Puff(int count, float spread, Vector3 drift)
    {
        if (Pool is null)
            return;
        _puffs++;
        var feet = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            // Evenly round the feet, each a little off the even angle and speed, so the ring looks loose.
            var jitter = Hash(_puffs * 31 + i);
            var angle = (i + jitter * 0.6f) / count * MathF.Tau;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            Pool.Emit(new Particle
            {
                Position = feet + outward * 0.2f + new Vector3(0f, 0.06f, 0f),
                Velocity = outward * spread * (0.7f + 0.6f * jitter) + drift + new Vector3(0f, 0.35f + 0.3f * jitter, 0f),
                Life = 0.45f + 0.3f * jitter,
                StartSize = 0.12f,
                EndSize = 0.45f + 0.25f * jitter,
                Color = Dust,
            });
        }
    }

    /// <summary>0..1 from an integer, the same on every run.</summary>
    private static float Hash(int n)
    {
        var h = (uint)n * 2654435761u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
