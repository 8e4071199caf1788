using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis. The host renders through the first enabled one.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 400f;
}
