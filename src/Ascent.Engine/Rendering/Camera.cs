using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis. The host renders through the world's main camera.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 400f;

    protected override void OnEnable() => World.OnCameraEnabled(this);

    protected override void OnDisable() => World.OnCameraDisabled(this);

    protected override void OnDestroy() => World.OnCameraDestroyed(this);
}
