/*
 * Moves a CharacterController on each update and records where it ended up and whether it was
 * grounded, so tests can inspect the path afterwards.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Drives a character controller the way a game mover does: a walking velocity plus gravity, every frame.</summary>
internal sealed class Walker : Component
{
    private float _fall;

    public Vector3 WalkVelocity { get; set; }

    public float Gravity { get; set; } = 9.81f;

    public CollisionFlags LastFlags { get; private set; }

    public List<Vector3> Trail { get; } = [];

    public List<bool> Grounded { get; } = [];

    protected override void OnUpdate()
    {
        var controller = GetComponent<CharacterController>()!;
        var dt = Time.DeltaTime;
        // On the ground a constant downward speed of 1 keeps pressing the controller to the floor;
        // in the air the speed grows by gravity.
        _fall = controller.IsGrounded ? 1f : _fall + Gravity * dt;
        LastFlags = controller.Move((WalkVelocity - new Vector3(0f, _fall, 0f)) * dt);
        Trail.Add(Transform.Position);
        Grounded.Add(controller.IsGrounded);
    }
}
