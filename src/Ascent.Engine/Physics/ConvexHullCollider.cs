using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>
/// The convex hull of <see cref="Points"/> (local space, relative to <see cref="Collider.Center"/>), for slanted
/// shapes a box cannot make: wedges, ramps with a sharp edge. Scale applies per axis, exactly.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private static readonly Vector3[] Placeholder = MakePlaceholder();

    private Vector3[] _points = [];
    private Vector3[] _scaled = [];
    private Vector3 _scaledFor;

    public override ShapeKind Kind => ShapeKind.ConvexHull;

    /// <summary>
    /// At least four points that are not all in one plane; interior points do no harm. Until there are four, the
    /// hull is a 1 mm cube at its centre.
    /// </summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            _points = [.. value];
            if (_points.Length is > 0 and < 4 && Attached)
                Log.Warning($"Convex hull on '{GameObject.Name}' has {_points.Length} points; it needs at least 4.");
            _scaled = [];
            GeometryChanged();
        }
    }

    internal override void GetDimensions(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfLength,
        out Vector3[]? hull)
    {
        var points = _points.Length >= 4 ? _points : Placeholder;
        // Cached per scale, so a moving hull does not allocate every step.
        if (_scaled.Length != points.Length || _scaledFor != scale)
        {
            _scaled = new Vector3[points.Length];
            for (var i = 0; i < points.Length; i++)
                _scaled[i] = points[i] * scale;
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

    private static Vector3[] MakePlaceholder()
    {
        var h = PhysicsWorld.MinimumSize * 0.5f;
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        return corners;
    }
}
