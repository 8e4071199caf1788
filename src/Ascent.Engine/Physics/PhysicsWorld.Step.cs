using System.Numerics;
using Ascent.Engine.Runtime;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Ascent.Engine.Physics;

// One engine physics step: transforms into bodies, Jitter2 sub-steps, bodies back into transforms, triggers.
public sealed partial class PhysicsWorld
{
    private const float SnapTolerance = 1e-4f;

    void IWorldSystem.PhysicsStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (the engine calls this each physics step).</summary>
    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
            return;
        _joints.BuildPending();
        PrepareStep(deltaTime);
        // With nothing dynamic there is nothing to solve: kinematic travel is finished by the snap below, and
        // Jitter2's fixed cost per step (tens of microseconds) is saved.
        if (HasDynamicBodies())
        {
            var substeps = Math.Max(1, (int)MathF.Ceiling(deltaTime / MaxSubstep - 1e-3f));
            var substep = deltaTime / substeps;
            for (var i = 0; i < substeps; i++)
                _jitter.Step(substep, false);
        }

        FinishStep();
        _triggers.Update();
    }

    /// <summary>
    /// The simulation gives a contact the larger friction of its two bodies; bodies that ask for the smaller one get
    /// it here, before each substep is solved (contacts are found once per step, before the substeps).
    /// </summary>
    private void ApplyFrictionCombine(Jitter2.TimeStep timeStep)
    {
        foreach (var rigidbody in _bodies)
        {
            if (rigidbody.FrictionCombine != FrictionCombine.Minimum)
                continue;
            foreach (var arbiter in rigidbody.Body!.Contacts)
                arbiter.Handle.Data.Friction = MathF.Min(arbiter.Body1.Friction, arbiter.Body2.Friction);
        }
    }

    /// <summary>
    /// Takes poses from transforms that scripts moved. With a step ahead (<paramref name="deltaTime"/> &gt; 0) static
    /// colliders and kinematic bodies travel there during the step, so they push and carry what they touch;
    /// otherwise they jump there now.
    /// </summary>
    private void PrepareStep(float deltaTime)
    {
        SyncMovedOwnBodies(deltaTime);
        foreach (var controller in _controllers)
            controller.SyncBody();
        foreach (var rigidbody in _bodies)
            SyncRigidbody(rigidbody, deltaTime);
    }

    /// <summary>False when the transform is back where physics last took it.</summary>
    private bool SyncOwnBody(Collider collider, float deltaTime)
    {
        var body = collider.Body!;
        var pose = collider.Transform.LocalToWorld;
        if (pose == collider.SyncedPose)
        {
            // Moved and back before the step: queries may have seen its shape where it went.
            if (collider.QueryOffset)
                PlaceOwnBody(collider, teleport: false);
            return false;
        }

        collider.SyncedPose = pose;
        collider.QueryOffset = false;
        collider.GetWorldPose(out var center, out var rotation);
        collider.GetDimensions(collider.WorldScale, out var half, out var radius, out var halfLength, out var hull);
        var reshaped = collider.Shape!.SetGeometry(collider.Kind, half, radius, halfLength, Vector3.Zero, Quaternion.Identity, hull);
        if (deltaTime > 0f && Vector3.Distance(center, body.Position) <= TeleportDistance)
        {
            if (!collider.MovesKinematically)
            {
                body.MotionType = MotionType.Kinematic;
                collider.MovesKinematically = true;
            }

            SetTravel(body, center, rotation, deltaTime);
            collider.TargetPosition = center;
            collider.TargetRotation = rotation;
        }
        else
        {
            body.Position = center;
            body.Orientation = rotation;
            if (collider.MovesKinematically)
                Stop(body);
            collider.TargetPosition = center;
            collider.TargetRotation = rotation;
        }

        if (reshaped)
            _jitter.DynamicTree.Update(collider.Shape);
        return true;
    }

    private void SyncRigidbody(Rigidbody rigidbody, float deltaTime)
    {
        var body = rigidbody.Body!;
        var transform = rigidbody.Transform;
        var pose = transform.LocalToWorld;
        if (rigidbody.IsKinematic)
        {
            Vector3 position;
            Quaternion rotation;
            if (rigidbody.HasMoveTarget && deltaTime > 0f)
            {
                position = rigidbody.MoveTargetPosition;
                rotation = rigidbody.MoveTargetRotation;
            }
            else if (pose != rigidbody.SyncedPose)
            {
                position = transform.Position;
                rotation = transform.Rotation;
                rigidbody.SyncedPose = pose;
            }
            else
            {
                Stop(body);
                RefreshChildShapes(rigidbody);
                return;
            }

            if (deltaTime > 0f && Vector3.Distance(position, body.Position) <= TeleportDistance)
            {
                SetTravel(body, position, rotation, deltaTime);
            }
            else
            {
                body.Position = position;
                body.Orientation = rotation;
                Stop(body);
            }
        }
        else if (pose != rigidbody.SyncedPose)
        {
            // A script put the object somewhere: the body jumps there and keeps its velocity.
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
            rigidbody.SyncedPose = pose;
        }

        RefreshChildShapes(rigidbody);
    }

    /// <summary>Colliders on child objects follow those children (an animated limb on a kinematic body).</summary>
    private void RefreshChildShapes(Rigidbody rigidbody)
    {
        var changed = false;
        foreach (var collider in rigidbody.AttachedColliders)
        {
            if (!ReferenceEquals(collider.Transform, rigidbody.Transform) && PlaceOnBody(collider, rigidbody))
            {
                _jitter.DynamicTree.Update(collider.Shape!);
                changed = true;
            }
        }

        if (changed)
            rigidbody.RefreshMass();
    }

    private void FinishStep()
    {
        SnapTravelling();

        if (_bodyOrderDirty)
            SortBodies();
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body!;
            var transform = rigidbody.Transform;
            if (rigidbody.IsKinematic)
            {
                if (!rigidbody.HasMoveTarget)
                {
                    Snap(body, transform.Position, transform.Rotation);
                    continue;
                }

                Snap(body, rigidbody.MoveTargetPosition, rigidbody.MoveTargetRotation);
                rigidbody.ClearMoveTarget();
            }

            transform.SetPositionAndRotation(body.Position, body.Orientation);
            rigidbody.SyncedPose = transform.LocalToWorld;
        }
    }

    private bool HasDynamicBodies()
    {
        foreach (var rigidbody in _bodies)
        {
            if (!rigidbody.IsKinematic)
                return true;
        }

        return false;
    }

    /// <summary>Parents before children, so writing a parent's pose never moves a child that was already written.</summary>
    private void SortBodies()
    {
        foreach (var rigidbody in _bodies)
        {
            var depth = 0;
            for (var t = rigidbody.Transform.Parent; t is not null; t = t.Parent)
                depth++;
            rigidbody.Depth = depth;
        }

        // Insertion sort: stable, so bodies at one depth keep the order they joined in.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var item = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Depth > item.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }

            _bodies[j + 1] = item;
        }

        _bodyOrderDirty = false;
    }

    /// <summary>Velocities that carry a kinematic body to a pose over one step.</summary>
    private static void SetTravel(JitterBody body, Vector3 position, Quaternion rotation, float deltaTime)
    {
        WakeTouching(body);
        body.Velocity = (position - (Vector3)body.Position) / deltaTime;
        Quaternion current = body.Orientation;
        var delta = rotation * Quaternion.Conjugate(current);
        if (delta.W < 0f)
            delta = -delta;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z);
        var length = sinHalf.Length();
        var angle = 2f * MathF.Atan2(length, delta.W);
        body.AngularVelocity = length > 1e-9f ? sinHalf / length * (angle / deltaTime) : Vector3.Zero;
    }

    private static void Snap(JitterBody body, Vector3 position, Quaternion rotation)
    {
        // Setting a pose drops the body's cached contacts, so only correct real drift.
        if (Vector3.DistanceSquared(body.Position, position) > SnapTolerance * SnapTolerance)
            body.Position = position;
        Quaternion current = body.Orientation;
        if (MathF.Abs(Quaternion.Dot(current, rotation)) < 1f - 1e-7f)
            body.Orientation = rotation;
    }

    private static void Stop(JitterBody body)
    {
        if (((Vector3)body.Velocity).LengthSquared() > 0f)
            body.Velocity = Vector3.Zero;
        if (((Vector3)body.AngularVelocity).LengthSquared() > 0f)
            body.AngularVelocity = Vector3.Zero;
    }
}
