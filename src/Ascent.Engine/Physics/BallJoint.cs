using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Ascent.Engine.Physics;

/// <summary>Keeps the two bodies together at the anchor and lets them turn freely about it.</summary>
public sealed class BallJoint : Joint
{
    private protected override void CreateConstraints(JitterWorld world, JitterBody body1, JitterBody body2, Vector3 anchor,
        List<Constraint> constraints)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor);
        constraints.Add(socket);
    }
}
