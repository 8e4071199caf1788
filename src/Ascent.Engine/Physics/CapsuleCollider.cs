using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>
/// A capsule along the object's local Y axis: <see cref="Height"/> is the total height including both caps
/// (never less than twice the radius). Scaled by the larger of the X and Z scale for the radius and by Y for the height.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public override ShapeKind Kind => ShapeKind.Capsule;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, 0f);
    }

    internal override void GetDimensions(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfLength,
        out Vector3[]? hull)
    {
        var s = Vector3.Abs(scale);
        radius = MathF.Max(_radius * MathF.Max(s.X, s.Z), PhysicsWorld.MinimumSize);
        halfLength = MathF.Max(_height * s.Y * 0.5f - radius, 0f);
        halfExtents = new Vector3(radius, halfLength + radius, radius);
        hull = null;
    }
}
