using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Ascent.Engine.Physics;

/// <summary>
/// The physics of a world, on Jitter2: colliders, rigid bodies, character controllers and joints, the queries game
/// code probes the level with, and trigger events. Each engine physics step (0.02 s) runs Jitter2 single-threaded
/// in sub-steps of at most <see cref="MaxSubstep"/>, then writes dynamic bodies back to their transforms and raises
/// trigger enter/exit. Not thread-safe: use it from the main thread.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <summary>Longest Jitter2 step; its authors advise 1/100 s and never more than 1/60 s.</summary>
    public const float MaxSubstep = 0.01f;

    /// <summary>Smallest size, radius or extent a shape may have, in metres.</summary>
    public const float MinimumSize = 1e-3f;

    /// <summary>Friction of static colliders and the default of rigid bodies.</summary>
    public const float DefaultFriction = 0.5f;

    /// <summary>A collider or kinematic body that jumps further than this in one step is teleported, not swept.</summary>
    public const float TeleportDistance = 2f;

    private readonly World _world;
    private readonly JitterWorld _jitter;
    private readonly List<Collider> _colliders = [];
    private readonly List<CharacterController> _controllers = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly int[] _layerCollisions = new int[Layers.Count];
    private readonly TriggerTracker _triggers;
    private readonly JointSet _joints;
    private int _nextColliderId = 1;
    private bool _bodyOrderDirty;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Array.Fill(_layerCollisions, Layers.AllMask);
        _jitter = new JitterWorld
        {
            // Resting bodies sleep; whatever moves or vanishes under them wakes them (see WakeTouching).
            AllowDeactivation = true,
            Gravity = new Vector3(0f, -9.81f, 0f),
            SubstepCount = 1,
            // Above Jitter2's 6: chains of jointed light bodies (a ragdoll's limbs) tremble on the floor with fewer.
            SolverIterations = (10, 4),
        };
        _jitter.BroadPhaseFilter = new PairFilter(this);
        _jitter.PreSubStep += ApplyFrictionCombine;
        _triggers = new TriggerTracker(this);
        _joints = new JointSet(_jitter);
        CreateQueryState();
    }

    /// <summary>Acceleration of dynamic bodies that use gravity, in m/s².</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity;
        set
        {
            _jitter.Gravity = value;
            foreach (var rigidbody in _bodies)
                rigidbody.Body!.SetActivationState(true);
        }
    }

    /// <summary>Every collider in the physics world (enabled, object active), in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal JitterWorld Jitter => _jitter;

    internal World Owner => _world;

    internal JointSet Joints => _joints;

    // Lists, not interfaces, so per-step loops over them do not box an enumerator.
    internal List<CharacterController> Controllers => _controllers;

    internal List<Rigidbody> Bodies => _bodies;

    /// <summary>Stops (or restores) contacts and triggers between colliders on two layers; queries are unaffected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerA, Layers.Count);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerB, Layers.Count);
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1 << layerB);
            _layerCollisions[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1 << layerB;
            _layerCollisions[layerB] |= 1 << layerA;
        }

        // Pairs already touching were allowed under the old rule: make them afresh.
        foreach (var collider in _colliders)
        {
            var layer = collider.GameObject.Layer;
            if (layer == layerA || layer == layerB)
                RefreshPairs(collider);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>Layers whose colliders touch colliders on <paramref name="layer"/>.</summary>
    public int LayerCollisionMask(int layer) => _layerCollisions[layer];

    internal bool LayersCollide(int layerA, int layerB) => (_layerCollisions[layerA] & (1 << layerB)) != 0;

    public void Dispose()
    {
        if (!_jitter.IsDisposed)
            _jitter.Dispose();
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
            return;
        if (collider.Id == 0)
            collider.Id = _nextColliderId++;
        collider.Shape ??= new ColliderShape(collider);
        _colliders.Add(collider);
        var rigidbody = collider is CharacterController ? null : FindBody(collider.Transform, null);
        if (rigidbody is null)
            CreateOwnBody(collider);
        else
            Attach(collider, rigidbody);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
            return;
        Detach(collider);
        _colliders.Remove(collider);
    }

    /// <summary>Takes the collider's shape off its body and puts it back, so its contact pairs are made afresh.</summary>
    internal void RefreshPairs(Collider collider)
    {
        var body = collider.Body!;
        var shape = collider.Shape!;
        WakeTouching(body);
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null)
            return;
        var body = _jitter.CreateRigidBody();
        body.Tag = rigidbody;
        rigidbody.Body = body;
        body.Position = rigidbody.Transform.Position;
        body.Orientation = rigidbody.Transform.Rotation;
        rigidbody.ApplySettings();
        rigidbody.SyncedPose = rigidbody.Transform.LocalToWorld;
        _bodies.Add(rigidbody);
        _bodyOrderDirty = true;

        // Colliders below this body whose nearest body is now this one move over to it.
        _scratchColliders.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.IsRegistered && collider is not CharacterController &&
                ReferenceEquals(FindBody(collider.Transform, null), rigidbody))
            {
                Detach(collider);
                Attach(collider, rigidbody);
            }
        }

        _scratchColliders.Clear();
        rigidbody.RefreshMass();
        OnBodiesChanged();
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
            return;
        rigidbody.RememberVelocities();
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rigidbody.AttachedColliders);
        foreach (var collider in _scratchColliders)
            Detach(collider);
        _jitter.Remove(body);
        rigidbody.Body = null;
        _bodies.Remove(rigidbody);
        _bodyOrderDirty = true;

        // Its colliders fall back to the next body up the hierarchy, or stand alone as static colliders.
        foreach (var collider in _scratchColliders)
        {
            var other = FindBody(collider.Transform, rigidbody);
            if (other is null)
                CreateOwnBody(collider);
            else
                Attach(collider, other);
        }

        _scratchColliders.Clear();
        OnBodiesChanged();
    }

    internal void OnBodyKindChanged(Rigidbody rigidbody)
    {
        rigidbody.ClearMoveTarget();
        rigidbody.SyncedPose = rigidbody.Transform.LocalToWorld;
    }

    /// <summary>The body's transform was set by script: move the body there at once.</summary>
    internal void TeleportBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        body.Position = rigidbody.Transform.Position;
        body.Orientation = rigidbody.Transform.Rotation;
        rigidbody.ClearMoveTarget();
        rigidbody.SyncedPose = rigidbody.Transform.LocalToWorld;
    }

    /// <summary>A collider's size or centre changed.</summary>
    internal void RefreshGeometry(Collider collider)
    {
        if (collider.AttachedRigidbody is { } rigidbody)
        {
            if (PlaceOnBody(collider, rigidbody))
            {
                _jitter.DynamicTree.Update(collider.Shape!);
                rigidbody.RefreshMass();
            }
        }
        else
        {
            PlaceOwnBody(collider, teleport: true);
        }
    }

    private static Rigidbody? FindBody(Transform transform, Rigidbody? skip)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: not null } rigidbody && !ReferenceEquals(rigidbody, skip))
                    return rigidbody;
            }
        }

        return null;
    }

    private void CreateOwnBody(Collider collider)
    {
        var body = _jitter.CreateRigidBody();
        body.Tag = collider;
        body.MotionType = collider is CharacterController ? MotionType.Kinematic : MotionType.Static;
        body.Friction = DefaultFriction;
        collider.Body = body;
        collider.AttachedRigidbody = null;
        collider.MovesKinematically = false;
        PlaceOwnBody(collider, teleport: true);
        body.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        if (collider is CharacterController controller)
        {
            _controllers.Add(controller);
        }
        else
        {
            // Asleep from the start, so Jitter2 skips it each step instead of waiting out the deactivation time.
            _jitter.ForceSleepIsland(body.Island);
            TrackMoves(collider);
        }
    }

    private void Attach(Collider collider, Rigidbody rigidbody)
    {
        collider.Body = rigidbody.Body;
        collider.AttachedRigidbody = rigidbody;
        collider.MovesKinematically = false;
        PlaceOnBody(collider, rigidbody);
        rigidbody.Body!.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        rigidbody.AttachedColliders.Add(collider);
        rigidbody.RefreshMass();
    }

    private void Detach(Collider collider)
    {
        var body = collider.Body!;
        WakeTouching(body);
        body.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        if (collider.AttachedRigidbody is { } rigidbody)
        {
            rigidbody.AttachedColliders.Remove(collider);
            rigidbody.RefreshMass();
        }
        else
        {
            _jitter.Remove(body);
            if (collider is CharacterController controller)
                _controllers.Remove(controller);
            else
                StopTrackingMoves(collider);
        }

        collider.Body = null;
        collider.AttachedRigidbody = null;
    }

    /// <summary>Shape and pose of a collider with a body of its own, from its transform.</summary>
    private void PlaceOwnBody(Collider collider, bool teleport)
    {
        var shape = collider.Shape!;
        var body = collider.Body!;
        collider.GetWorldPose(out var center, out var rotation);
        collider.GetDimensions(collider.WorldScale, out var half, out var radius, out var halfLength, out var hull);
        var changed = shape.SetGeometry(collider.Kind, half, radius, halfLength, Vector3.Zero, Quaternion.Identity, hull);
        if (teleport)
        {
            body.Position = center;
            body.Orientation = rotation;
            if (collider.MovesKinematically)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }

        if (changed && shape.RigidBody is not null)
            _jitter.DynamicTree.Update(shape);
        collider.SyncedPose = collider.Transform.LocalToWorld;
        collider.QueryOffset = false;
    }

    /// <summary>Shape of a collider relative to the body it is part of; false when nothing changed.</summary>
    private static bool PlaceOnBody(Collider collider, Rigidbody rigidbody)
    {
        Vector3 localPosition;
        Quaternion localRotation;
        var scale = collider.WorldScale;
        if (ReferenceEquals(collider.Transform, rigidbody.Transform))
        {
            localPosition = collider.Center * scale;
            localRotation = Quaternion.Identity;
        }
        else
        {
            var bodyRotation = rigidbody.Transform.Rotation;
            var inverse = Quaternion.Conjugate(bodyRotation);
            collider.GetWorldPose(out var center, out var rotation);
            localPosition = Vector3.Transform(center - rigidbody.Transform.Position, inverse);
            localRotation = Quaternion.Normalize(inverse * rotation);
        }

        collider.GetDimensions(scale, out var half, out var radius, out var halfLength, out var hull);
        return collider.Shape!.SetGeometry(collider.Kind, half, radius, halfLength, localPosition, localRotation, hull);
    }

    private void OnBodiesChanged() => _joints.OnBodiesChanged();

    /// <summary>Wakes sleeping bodies that rest on or lean against <paramref name="body"/>, which is about to move or go.</summary>
    internal static void WakeTouching(JitterBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive)
                other.SetActivationState(true);
        }
    }

    private sealed class PairFilter(PhysicsWorld physics) : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
                return true;
            var colliderA = a.Owner;
            var colliderB = b.Owner;
            // Triggers report overlaps through the trigger tracker and never push.
            if (colliderA.IsTrigger || colliderB.IsTrigger)
                return false;
            if (!physics.LayersCollide(colliderA.GameObject.Layer, colliderB.GameObject.Layer))
                return false;
            return !physics._joints.IgnoresCollision(a.RigidBody, b.RigidBody);
        }
    }
}
