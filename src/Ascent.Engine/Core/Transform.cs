using System.Numerics;

namespace Ascent.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// Axes: +X right, +Y up, +Z forward (positive yaw turns forward towards right).
/// World values are cached and recomputed lazily after a change anywhere up the chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private ITransformListener[] _listeners = [];
    private int _listenerCount;
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _rotation;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root => _parent is null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Product of the scales up the chain; exact only without rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates a direction into world space (scale is ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Conjugate(Rotation));

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = MathUtil.LookRotation(direction, worldUp);
    }

    public void Rotate(Vector3 axis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.ToRadians(degrees)) * Rotation;

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == childName)
                return child;
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
                return true;
        }

        return false;
    }

    /// <summary>Re-parents this transform; by default it keeps its world position and rotation.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, _parent))
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Inverse(parent.Rotation) * worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = worldScale / parentScale;
        }

        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Place among the parent's children (0 first, which lists and layouts draw first); 0 without a parent.</summary>
    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its parent's children, clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        var siblings = _parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>
    /// Tells <paramref name="listener"/> of every later change of the world pose. Read the pose (for example
    /// <see cref="LocalToWorld"/>) when adding it: changes to a pose nobody has read since the last one are not told.
    /// </summary>
    public void AddChangeListener(ITransformListener listener)
    {
        if (_listenerCount == _listeners.Length)
            Array.Resize(ref _listeners, Math.Max(2, _listenerCount * 2));
        _listeners[_listenerCount++] = listener;
    }

    public void RemoveChangeListener(ITransformListener listener)
    {
        var index = Array.IndexOf(_listeners, listener, 0, _listenerCount);
        if (index < 0)
            return;
        _listenerCount--;
        Array.Copy(_listeners, index + 1, _listeners, index, _listenerCount - index);
        _listeners[_listenerCount] = null!;
    }

    private void MarkDirty()
    {
        // Already dirty means nobody read the pose since its listeners were last told.
        if (_dirty)
            return;
        _dirty = true;
        for (var i = 0; i < _listenerCount; i++)
            _listeners[i].TransformChanged(this);
        foreach (var child in _children)
            child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;

        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
            _worldToLocal = Matrix4x4.Identity;
        _dirty = false;
    }
}
