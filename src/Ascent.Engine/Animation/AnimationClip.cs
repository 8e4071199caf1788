using System.Numerics;

namespace Ascent.Engine.Animation;

/// <summary>
/// Keyframed motion of the humanoid: local bone rotations, a hip offset, the root's path (position and yaw from the
/// clip's start), parameter curves and named events. Bones without a track stay at rest.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>One slot per <see cref="HumanBone"/>; null where the bone stays at rest.</summary>
    public RotationTrack?[] Bones { get; } = new RotationTrack?[Skeleton.BoneCount];

    /// <summary>Offset of the hips from their rest position, in the character's frame.</summary>
    public VectorTrack? HipOffset { get; set; }

    /// <summary>Root position (x, y, z) and yaw in degrees (w) relative to the clip's start.</summary>
    public VectorTrack? Root { get; set; }

    public List<FloatCurve> Curves { get; } = [];

    /// <summary>Sorted by time.</summary>
    public List<ClipEvent> Events { get; } = [];

    public bool HasRootMotion => Root is not null;

    /// <summary>A bone's local rotation; played <paramref name="mirrored"/>, its counterpart's reflected.</summary>
    public Quaternion SampleBone(HumanBone bone, float time, bool mirrored = false)
    {
        if (!mirrored)
            return Bones[(int)bone]?.Sample(time) ?? Quaternion.Identity;
        return Bones[(int)Mirror.Bone(bone)] is { } track ? Mirror.Rotation(track.Sample(time)) : Quaternion.Identity;
    }

    public Vector3 SampleHipOffset(float time, bool mirrored = false)
    {
        if (HipOffset is null)
            return Vector3.Zero;
        var v = HipOffset.Sample(time);
        return new Vector3(mirrored ? -v.X : v.X, v.Y, v.Z);
    }

    /// <summary>Root position and yaw (degrees, w) at a clip time.</summary>
    public Vector4 SampleRoot(float time) => Root?.Sample(time) ?? Vector4.Zero;

    /// <summary>
    /// Root movement between two normalized times (to ≥ from), in the character's frame at <paramref name="from"/>.
    /// Loops add one whole-clip displacement per wrap. Played <paramref name="mirrored"/>, sideways motion and turns
    /// go the other way.
    /// </summary>
    public void RootDelta(float from, float to, out Vector3 position, out float yawDegrees, bool mirrored = false)
    {
        if (Root is null)
        {
            position = Vector3.Zero;
            yawDegrees = 0f;
            return;
        }

        Vector4 delta;
        Vector4 start;
        if (Loop)
        {
            var wraps = MathF.Floor(to) - MathF.Floor(from);
            start = SampleRoot(Fraction(from) * Length);
            delta = SampleRoot(Fraction(to) * Length) - start + wraps * (SampleRoot(Length) - SampleRoot(0f));
        }
        else
        {
            start = SampleRoot(MathUtil.Clamp01(from) * Length);
            delta = SampleRoot(MathUtil.Clamp01(to) * Length) - start;
        }

        var unyaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -start.W * MathUtil.Deg2Rad);
        position = Vector3.Transform(new Vector3(delta.X, delta.Y, delta.Z), unyaw);
        yawDegrees = delta.W;
        if (mirrored)
        {
            position = Mirror.Position(position);
            yawDegrees = -yawDegrees;
        }
    }

    /// <summary>Clip time for a state's normalized time: wrapped for loops, held at the end otherwise.</summary>
    public float TimeAt(float normalizedTime) =>
        (Loop ? Fraction(normalizedTime) : MathUtil.Clamp01(normalizedTime)) * Length;

    internal static float Fraction(float value) => value - MathF.Floor(value);
}
