/*
 * Keeps a box's unscaled edge lengths, reports real changes through GeometryChanged, and derives
 * scaled half extents on request.
 */
using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public override ShapeKind Kind => ShapeKind.Box;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // One NaN or infinite component makes the sum non-finite, so the old size stays.
            if (!float.IsFinite(value.X + value.Y + value.Z))
                return;
            value = Vector3.Max(value, new Vector3(PhysicsWorld.MinimumSize));
            if (_size == value)
                return;
            _size = value;
            GeometryChanged();
        }
    }

    internal override void GetDimensions(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfLength,
        out Vector3[]? hull)
    {
        // Abs accepts mirrored scales: edge 2 at scale -3 gives 3, if above the floor, halved to
        // match half lengths.
        halfExtents = Vector3.Max(Vector3.Abs(_size * scale) * 0.5f, new Vector3(PhysicsWorld.MinimumSize * 0.5f));
        radius = 0f;
        halfLength = 0f;
        hull = null;
    }
}
