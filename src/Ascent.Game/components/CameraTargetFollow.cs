using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;

namespace Ascent.Game.Components;

/// <summary>When <see cref="CameraTargetFollow"/> moves.</summary>
public enum UpdateMode
{
    PhysicsStep = 0,
    AfterFrame = 1,
}

/// <summary>
/// A camera pivot that follows its parent's position without its rotation: detached on creation, it keeps its
/// offset in world axes so that the orbit is free of the character's turning.
/// </summary>
[UpdateOrder(FrameOrder.CameraPivot)]
public sealed class CameraTargetFollow : Component
{
    public UpdateMode updateMode = UpdateMode.PhysicsStep;

    /// <summary>Seconds the pivot takes to glide over to a new transform to follow.</summary>
    public float SwitchTime = 0.5f;

    private Transform? _follow;
    private Vector3 _offset;
    private Vector3 _glide;
    private Vector3 _glideVelocity;

    protected override void OnCreate()
    {
        _follow = Transform.Parent;
        _offset = Transform.LocalPosition;
        Transform.SetParent(null, keepWorldPose: true);
    }

    /// <summary>
    /// Follows another transform from now on, at a new offset in world axes (the ragdoll's hips once the character is
    /// down). The pivot glides there from where it is, so the view does not cut.
    /// </summary>
    public void Follow(Transform target, Vector3 offset)
    {
        _glide = Transform.Position - (target.Position + offset);
        _glideVelocity = Vector3.Zero;
        _follow = target;
        _offset = offset;
    }

    protected override void OnPhysicsStep()
    {
        if (updateMode == UpdateMode.PhysicsStep)
            Follow();
    }

    protected override void OnLateUpdate()
    {
        if (updateMode == UpdateMode.AfterFrame)
            Follow();
    }

    private void Follow()
    {
        if (_follow is null)
            return;
        _glide = MathUtil.SmoothDamp(_glide, Vector3.Zero, ref _glideVelocity, SwitchTime, Time.DeltaTime);
        Transform.Position = _follow.Position + _offset + _glide;
    }
}
