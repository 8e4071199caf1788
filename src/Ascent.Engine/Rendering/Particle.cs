using System.Numerics;

namespace Ascent.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticlePool"/>: it grows from its start to its end size and fades out over its life.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Life;

    /// <summary>Diameter in metres when emitted.</summary>
    public float StartSize;

    /// <summary>Diameter in metres at the end of its life.</summary>
    public float EndSize;

    public Color Color;

    /// <summary>0 when emitted, 1 at the end of its life.</summary>
    public readonly float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;

    public readonly float Size => StartSize + (EndSize - StartSize) * Progress;

    /// <summary>The colour with its alpha faded by age.</summary>
    public readonly Color CurrentColor => Color.WithAlpha(Color.A * (1f - Progress));
}
