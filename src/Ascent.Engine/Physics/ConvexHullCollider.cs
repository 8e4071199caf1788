using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>
/// The convex hull of <see cref="Points"/> (local space, relative to <see cref="Collider.Center"/>), for slanted
/// shapes a box cannot make: wedges, ramps with a sharp edge. Scale applies per axis, exactly.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = [];
    private Vector3[] _scaled = [];
    private Vector3 _scaledFor;

    public override ShapeKind Kind => ShapeKind.ConvexHull;

    /// <summary>At least four points that are not all in one plane; interior points do no harm.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            _points = [.. value];
            _scaled = [];
            GeometryChanged();
        }
    }

    internal override void GetDimensions(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfLength,
        out Vector3[]? hull)
    {
        // Cached per scale, so a moving hull does not allocate every step.
        if (_scaled.Length != _points.Length || _scaledFor != scale)
        {
            _scaled = new Vector3[_points.Length];
            for (var i = 0; i < _points.Length; i++)
                _scaled[i] = _points[i] * scale;
            _scaledFor = scale;
        }

        var extent = Vector3.Zero;
        foreach (var p in _scaled)
            extent = Vector3.Max(extent, Vector3.Abs(p));
        halfExtents = extent;
        radius = 0f;
        halfLength = 0f;
        hull = _scaled;
    }
}
