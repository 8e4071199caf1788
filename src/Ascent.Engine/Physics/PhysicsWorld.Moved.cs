using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Physics;

// Static colliders are looked at only after their transform says it moved, so a level of still boxes costs nothing
// per step however many there are.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _moved = [];
    // Static colliders that moved and now travel as kinematic bodies: stopped when a step passes without a move,
    // snapped to their target after each step.
    private readonly List<Collider> _travelling = [];
    // Moved colliders whose shapes queries have not yet seen where they are now.
    private readonly List<Collider> _queryStale = [];

    /// <summary>Static colliders with a body of their own listen to their transform from registration on.</summary>
    private void TrackMoves(Collider collider)
    {
        collider.Transform.AddChangeListener(collider);
        // Room for every collider to move at once: the first thing to move in play must not grow the lists.
        _moved.EnsureCapacity(_colliders.Count);
        _travelling.EnsureCapacity(_colliders.Count);
        _queryStale.EnsureCapacity(_colliders.Count);
    }

    private void StopTrackingMoves(Collider collider)
    {
        collider.Transform.RemoveChangeListener(collider);
        if (collider.Travelling)
        {
            _travelling.Remove(collider);
            collider.Travelling = false;
        }
    }

    internal void MarkMoved(Collider collider)
    {
        if (!collider.QueryStale)
        {
            collider.QueryStale = true;
            _queryStale.Add(collider);
        }

        if (collider.MoveQueued)
            return;
        collider.MoveQueued = true;
        _moved.Add(collider);
    }

    private void SyncMovedOwnBodies(float deltaTime)
    {
        // In registration order, as a pass over every collider would take them, so runs repeat exactly.
        SortById(_moved);
        for (var i = 0; i < _moved.Count; i++)
        {
            var collider = _moved[i];
            collider.MoveQueued = false;
            if (collider.Body is null || collider.AttachedRigidbody is not null)
                continue;
            collider.MovedThisStep = SyncOwnBody(collider, deltaTime);
            if (collider.MovesKinematically && !collider.Travelling)
            {
                collider.Travelling = true;
                _travelling.Add(collider);
                SortById(_travelling);
            }
        }

        _moved.Clear();
        ForgetQueryStale();
        for (var i = 0; i < _travelling.Count; i++)
        {
            var collider = _travelling[i];
            if (!collider.MovedThisStep)
                Stop(collider.Body!);
            collider.MovedThisStep = false;
        }
    }

    /// <summary>
    /// Lets queries see moved colliders where their transforms are now, before the step takes them there: the shape
    /// is offset from its body, which stays put so the step still carries what it touches by velocity.
    /// </summary>
    private void SyncQueryShapes()
    {
        if (_queryStale.Count == 0)
            return;
        for (var i = 0; i < _queryStale.Count; i++)
        {
            var collider = _queryStale[i];
            if (collider.Body is null || collider.AttachedRigidbody is not null)
                continue;
            Quaternion bodyRotation = collider.Body.Orientation;
            var inverse = Quaternion.Conjugate(bodyRotation);
            collider.GetWorldPose(out var center, out var rotation);
            collider.GetDimensions(collider.WorldScale, out var half, out var radius, out var halfLength, out var hull);
            var offset = Vector3.Transform(center - (Vector3)collider.Body.Position, inverse);
            var turn = Quaternion.Normalize(inverse * rotation);
            if (collider.Shape!.SetGeometry(collider.Kind, half, radius, halfLength, offset, turn, hull))
                _jitter.DynamicTree.Update(collider.Shape);
            collider.QueryOffset = true;
        }

        ForgetQueryStale();
    }

    private void ForgetQueryStale()
    {
        for (var i = 0; i < _queryStale.Count; i++)
            _queryStale[i].QueryStale = false;
        _queryStale.Clear();
    }

    private void SnapTravelling()
    {
        for (var i = 0; i < _travelling.Count; i++)
        {
            var collider = _travelling[i];
            Snap(collider.Body!, collider.TargetPosition, collider.TargetRotation);
        }
    }

    /// <summary>Insertion sort: the lists are short and nearly sorted, and it allocates nothing.</summary>
    private static void SortById(List<Collider> colliders)
    {
        for (var i = 1; i < colliders.Count; i++)
        {
            var item = colliders[i];
            var j = i - 1;
            while (j >= 0 && colliders[j].Id > item.Id)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }

            colliders[j + 1] = item;
        }
    }
}
