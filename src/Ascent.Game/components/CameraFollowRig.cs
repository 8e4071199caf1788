using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Game.Components;

/// <summary>
/// The game's follow camera: sits behind its target along the target's rotation, looks the same way, and pulls in
/// when a sphere cast from the target meets a wall so that it never shows the inside of geometry.
/// </summary>
[UpdateOrder(FrameOrder.CameraRig)]
public sealed class CameraFollowRig : Component
{
    /// <summary>The orbit pivot, rotated by the player controller.</summary>
    public Transform? Target;

    /// <summary>Distance behind the target with nothing in the way.</summary>
    public float Distance = 4f;

    /// <summary>Radius of the sphere cast; about the camera's near plane.</summary>
    public float CollisionRadius = 0.2f;

    /// <summary>Layers that stop the camera; leave out the character's own.</summary>
    public int CollisionLayers = Layers.AllMask;

    /// <summary>Closest the camera comes to the target.</summary>
    public float MinDistance = 0.3f;

    /// <summary>The distance used last frame after collision.</summary>
    public float CurrentDistance { get; private set; }

    protected override void OnLateUpdate()
    {
        if (Target is null)
            return;
        var rotation = Target.Rotation;
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        var pivot = Target.Position;
        var distance = Distance;
        if (World.Physics.SphereCast(pivot, CollisionRadius, back, out var hit, Distance, CollisionLayers))
            distance = Math.Max(MinDistance, hit.Distance);
        CurrentDistance = distance;
        Transform.SetPositionAndRotation(pivot + back * distance, rotation);
    }
}
