using System.Numerics;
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

    private Transform? _follow;
    private Vector3 _offset;

    protected override void OnCreate()
    {
        _follow = Transform.Parent;
        _offset = Transform.LocalPosition;
        Transform.SetParent(null, keepWorldPose: true);
    }

    /// <summary>Follows another transform from now on, at the same offset (the ragdoll's hips once the character is down).</summary>
    public void Follow(Transform target) => _follow = target;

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
        if (_follow is not null)
            Transform.Position = _follow.Position + _offset;
    }
}
