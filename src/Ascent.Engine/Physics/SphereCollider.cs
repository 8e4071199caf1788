using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public override ShapeKind Kind => ShapeKind.Sphere;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value);
    }

    internal override void GetDimensions(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfLength,
        out Vector3[]? hull)
    {
        var s = Vector3.Abs(scale);
        radius = MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), PhysicsWorld.MinimumSize);
        halfExtents = new Vector3(radius);
        halfLength = 0f;
        hull = null;
    }
}
