using Ascent.Engine.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

/// <summary>
/// Finds, after each physics step, which colliders of controllers and rigid bodies overlap a trigger (or, being
/// triggers, overlap anything), and raises enter for new pairs and exit for ended ones on the components of both
/// objects. A collider that was disabled or destroyed drops out of the pairs, which raises its exit. Pairs are kept
/// sorted by the colliders' registration order, and exits are raised before enters, so runs repeat exactly.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    private List<TriggerPair> _current = [];
    private List<TriggerPair> _previous = [];

    public void Update()
    {
        (_current, _previous) = (_previous, _current);
        _current.Clear();
        foreach (var controller in physics.Controllers)
            Collect(controller);
        foreach (var rigidbody in physics.Bodies)
        {
            foreach (var collider in rigidbody.AttachedColliders)
                Collect(collider);
        }

        _current.Sort();
        RemoveDuplicates(_current);
        Raise();
    }

    private void Collect(Collider mover)
    {
        var shape = mover.Shape!;
        var body = mover.Body!;
        var candidates = physics.Gather(shape.WorldBoundingBox, physics.LayerCollisionMask(mover.GameObject.Layer),
            includeTriggers: true, ignore: mover);
        for (var i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            var otherCollider = other.Owner;
            if (!mover.IsTrigger && !otherCollider.IsTrigger)
                continue;
            var otherBody = other.RigidBody;
            if (ReferenceEquals(otherBody, body))
                continue;
            JQuaternion orientation = body.Orientation;
            JQuaternion otherOrientation = otherBody.Orientation;
            JVector position = body.Position;
            JVector otherPosition = otherBody.Position;
            if (NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition))
                _current.Add(TriggerPair.Of(mover, otherCollider));
        }
    }

    private static void RemoveDuplicates(List<TriggerPair> pairs)
    {
        var write = 0;
        for (var read = 0; read < pairs.Count; read++)
        {
            if (write > 0 && pairs[read].CompareTo(pairs[write - 1]) == 0)
                continue;
            pairs[write++] = pairs[read];
        }

        pairs.RemoveRange(write, pairs.Count - write);
    }

    private void Raise()
    {
        // Both lists are sorted: one merge walk finds what ended and what began.
        int i = 0, j = 0;
        while (i < _previous.Count)
        {
            var comparison = j < _current.Count ? _previous[i].CompareTo(_current[j]) : -1;
            if (comparison < 0)
                Dispatch(_previous[i++], enter: false);
            else if (comparison > 0)
                j++;
            else
            {
                i++;
                j++;
            }
        }

        i = 0;
        j = 0;
        while (j < _current.Count)
        {
            var comparison = i < _previous.Count ? _previous[i].CompareTo(_current[j]) : 1;
            if (comparison > 0)
                Dispatch(_current[j++], enter: true);
            else if (comparison < 0)
                i++;
            else
            {
                i++;
                j++;
            }
        }
    }

    private void Dispatch(in TriggerPair pair, bool enter)
    {
        Send(pair.First, pair.Second, enter);
        Send(pair.Second, pair.First, enter);
    }

    /// <summary>Tells the components of the collider's object, and of its body's object when that is another one.</summary>
    private void Send(Collider receiver, Collider other, bool enter)
    {
        if (receiver.IsDestroyed)
            return;
        var gameObject = receiver.GameObject;
        SendTo(gameObject, other, enter);
        var bodyObject = receiver.AttachedRigidbody?.GameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, gameObject))
            SendTo(bodyObject, other, enter);
    }

    private void SendTo(GameObject gameObject, Collider other, bool enter)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            try
            {
                if (enter)
                    component.CallTriggerEnter(other);
                else
                    component.CallTriggerExit(other);
            }
            catch (Exception e) when (!physics.Owner.RethrowExceptions)
            {
                physics.Owner.Log.Error(
                    $"{component.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{gameObject.Name}' failed", e);
            }
        }
    }

    private readonly record struct TriggerPair(Collider First, Collider Second) : IComparable<TriggerPair>
    {
        public static TriggerPair Of(Collider a, Collider b) => a.Id < b.Id ? new TriggerPair(a, b) : new TriggerPair(b, a);

        public int CompareTo(TriggerPair other)
        {
            var first = First.Id.CompareTo(other.First.Id);
            return first != 0 ? first : Second.Id.CompareTo(other.Second.Id);
        }
    }
}
