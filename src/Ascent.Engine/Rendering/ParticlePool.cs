using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>
/// A fixed pool of small particles (dust, sparks) moved each frame and drawn by the host as unlit billboards, in
/// world space. Emitting into a full pool replaces the oldest particle; nothing is allocated after creation.
/// </summary>
public sealed class ParticlePool : Component
{
    private readonly Particle[] _particles;
    private int _count;

    /// <param name="capacity">Most particles alive at once.</param>
    public ParticlePool(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _particles = new Particle[capacity];
    }

    public int Capacity => _particles.Length;

    /// <summary>Added to every particle's velocity, m/s² (negative Y falls).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second, so puffs spread and settle.</summary>
    public float Drag { get; set; }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Emit(in Particle particle)
    {
        if (!(particle.Life > 0f))
            return;
        var slot = _count < _particles.Length ? _count++ : Oldest();
        _particles[slot] = particle with { Age = 0f };
    }

    public void Clear() => _count = 0;

    protected override void OnUpdate() => Step(Time.DeltaTime);

    protected override void OnDisable() => Clear();

    private void Step(float deltaTime)
    {
        if (!(deltaTime > 0f))
            return;
        var keep = Math.Max(0f, 1f - Drag * deltaTime);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Life)
            {
                // Swap the last live one in; order does not matter to a puff.
                p = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + Gravity * deltaTime) * keep;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
    }

    private int Oldest()
    {
        var oldest = 0;
        var furthest = float.MinValue;
        for (var i = 0; i < _count; i++)
        {
            var progress = _particles[i].Progress;
            if (progress > furthest)
            {
                furthest = progress;
                oldest = i;
            }
        }

        return oldest;
    }
}
