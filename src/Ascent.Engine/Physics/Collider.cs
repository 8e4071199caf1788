using System.Numerics;
using Ascent.Engine.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Ascent.Engine.Physics;

/// <summary>
/// Collision geometry on a scene object. Static unless the object or a parent has a <see cref="Rigidbody"/>, whose
/// body it then becomes part of. It takes part in physics and queries while it is enabled and its object is
/// active; its layer and tag are its object's.
/// <para>
/// Scale: the object's world (lossy) scale is applied to the centre and the size. Boxes and hulls scale per axis;
/// a sphere takes the largest axis; a capsule takes the largest of X and Z for its radius and Y for its height.
/// Under rotated parents with non-uniform scale the shape stays a box, sphere or capsule and only approximates
/// the skewed shape.
/// </para>
/// </summary>
public abstract class Collider : Component, ITransformListener
{
    private bool _isTrigger;
    private Vector3 _center;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps (enter/exit) and stops nothing. Queries skip it unless told to include triggers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            // Existing contacts were made under the old rule: rebuild the shape's pairs.
            if (IsRegistered)
                World.Physics.RefreshPairs(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value || !float.IsFinite(value.X + value.Y + value.Z))
                return;
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// The object's layer. Queries read it live; contacts read it when two colliders start touching, so a layer
    /// change does not part colliders that already touch.
    /// </summary>
    public int Layer => GameObject.Layer;

    public string Tag => GameObject.Tag;

    /// <summary>The rigid body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    public abstract ShapeKind Kind { get; }

    /// <summary>In the physics world: enabled, its object active, and not destroyed.</summary>
    public bool IsRegistered => Body is not null;

    /// <summary>The world-space box around the shape as physics sees it.</summary>
    public Bounds Bounds => WorldGeometry.Bounds;

    /// <summary>The shape in world space as physics sees it (its body's pose once registered, else the transform's).</summary>
    public ColliderGeometry WorldGeometry
    {
        get
        {
            Vector3 center;
            Quaternion rotation;
            if (Body is not null && Shape is not null)
            {
                Shape.WorldPose(out center, out rotation);
                return new ColliderGeometry(Kind, center, rotation, Shape.HalfExtents, Shape.Radius, Shape.HalfLength, Shape.HullPoints);
            }

            GetWorldPose(out center, out rotation);
            GetDimensions(WorldScale, out var half, out var radius, out var halfLength, out var hull);
            return new ColliderGeometry(Kind, center, rotation, half, radius, halfLength, hull);
        }
    }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The Jitter2 body the shape is on (its own for static colliders and controllers), or null.</summary>
    internal JitterBody? Body { get; set; }

    /// <summary>Creation order of registration, for deterministic trigger order; 0 until first registered.</summary>
    internal int Id { get; set; }

    /// <summary>The object's world matrix when physics last took its pose.</summary>
    internal Matrix4x4 SyncedPose { get; set; }

    /// <summary>A static collider that has moved and now travels as a kinematic body.</summary>
    internal bool MovesKinematically { get; set; }

    /// <summary>Waiting in the physics world's list of moved colliders.</summary>
    internal bool MoveQueued { get; set; }

    /// <summary>Moved since queries last took its pose.</summary>
    internal bool QueryStale { get; set; }

    /// <summary>Its shape is offset from its body so queries see it where it moved; the next step puts it right.</summary>
    internal bool QueryOffset { get; set; }

    /// <summary>In the physics world's list of static colliders travelling as kinematic bodies.</summary>
    internal bool Travelling { get; set; }

    internal bool MovedThisStep { get; set; }

    internal Vector3 TargetPosition { get; set; }

    internal Quaternion TargetRotation { get; set; }

    internal virtual Vector3 WorldScale => Transform.LossyScale;

    /// <summary>
    /// The closest point on the shape to <paramref name="point"/>; the point itself when it is inside, or when the
    /// collider is not in the physics world.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point) => Shape is null || Body is null ? point : ShapeDistance.ClosestPoint(Shape, point);

    /// <summary>World centre and rotation of the shape, from the transform.</summary>
    internal virtual void GetWorldPose(out Vector3 center, out Quaternion rotation)
    {
        center = Transform.TransformPoint(Center);
        rotation = Transform.Rotation;
    }

    /// <summary>Dimensions with the given world scale applied.</summary>
    internal abstract void GetDimensions(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfLength,
        out Vector3[]? hull);

    /// <summary>
    /// Sets a size field: values that are not finite numbers are refused (a NaN shape would poison the simulation),
    /// others are kept at or above <paramref name="minimum"/>; the shape is rebuilt when the value changed.
    /// </summary>
    private protected void SetSize(ref float field, float value, float minimum = PhysicsWorld.MinimumSize)
    {
        if (!float.IsFinite(value))
            return;
        value = MathF.Max(value, minimum);
        if (field == value)
            return;
        field = value;
        GeometryChanged();
    }

    /// <summary>Size or centre changed: physics rebuilds the shape now.</summary>
    private protected void GeometryChanged()
    {
        if (IsRegistered)
            World.Physics.RefreshGeometry(this);
    }

    void ITransformListener.TransformChanged(Transform transform) => World.Physics.MarkMoved(this);

    protected sealed override void OnEnable() => World.Physics.Register(this);

    protected sealed override void OnDisable() => World.Physics.Unregister(this);
}
