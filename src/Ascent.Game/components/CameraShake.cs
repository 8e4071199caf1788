using Ascent.Engine;
using Ascent.Engine.Core;

namespace Ascent.Game.Components;

/// <summary>
/// Shakes the camera after a hit: a few degrees of jitter on top of the rotation its rig set this frame, fading as
/// the trauma wears off. Only the rotation is shaken, so the camera never moves into a wall the rig kept it out of.
/// </summary>
[UpdateOrder(FrameOrder.CameraShake)]
public sealed class CameraShake : Component
{
    /// <summary>Degrees of jitter at full trauma.</summary>
    public float MaxAngle = 2.5f;

    /// <summary>Trauma lost per second; 1 wears off in 1 ÷ this.</summary>
    public float Recovery = 2.5f;

    /// <summary>0..1; the shake grows with its square, so small hits stay subtle.</summary>
    public float Trauma { get; private set; }

    public void AddTrauma(float amount)
    {
        if (float.IsFinite(amount))
            Trauma = Math.Clamp(Trauma + amount, 0f, 1f);
    }

    protected override void OnLateUpdate()
    {
        if (Trauma <= 0f)
            return;
        var amount = MaxAngle * Trauma * Trauma;
        var t = Time.Time;
        // Sums of unrelated sines: smooth, never repeating in a way the eye catches, and the same on every run.
        var pitch = amount * (MathF.Sin(t * 41f) * 0.6f + MathF.Sin(t * 23f + 1.3f) * 0.4f);
        var yaw = amount * (MathF.Sin(t * 37f + 2.1f) * 0.6f + MathF.Sin(t * 19f + 0.4f) * 0.4f);
        var roll = amount * 0.5f * MathF.Sin(t * 29f + 4.2f);
        Transform.Rotation *= MathUtil.Euler(pitch, yaw, roll);
        Trauma = Math.Max(0f, Trauma - Recovery * Time.DeltaTime);
    }
}
