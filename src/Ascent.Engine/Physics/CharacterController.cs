using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>
/// An upright capsule moved by script with collide-and-slide (<see cref="Move"/>): it keeps <see cref="SkinWidth"/>
/// from what it touches, slides along walls and into corners without jitter, walks up slopes up to
/// <see cref="SlopeLimit"/> and onto steps up to <see cref="StepOffset"/>, and follows the ground down steps and
/// ramps while it stays grounded. Sweeps are continuous, so no speed tunnels through a thin wall.
/// <para>
/// The capsule ignores the object's rotation and scale: it is centred at position + <see cref="Collider.Center"/>
/// with total height <see cref="Height"/> (caps included) and <see cref="Radius"/>. Size changes keep the feet where
/// they are and never move the object; an overlap a change causes (a capsule stood up under a low ceiling, a centre
/// set into the floor) is pushed out at the next move. Disabled, it collides with nothing, queries do not see it, and <see cref="Move"/> moves the object freely.
/// Dynamic bodies are stopped by it but it does not push them on its own.
/// </para>
/// </summary>
public sealed partial class CharacterController : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;
    private float _skinWidth = 0.01f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;
    private float _minGroundNormalY = MathF.Cos(45f * MathUtil.Deg2Rad);

    public override ShapeKind Kind => ShapeKind.Capsule;

    /// <summary>
    /// Total height, caps included (never less than twice the radius). Changing it moves <see cref="Collider.Center"/>
    /// up or down by half the change, so the bottom of the capsule, the feet, stays where it is: a crouch only lowers
    /// the top. Set the centre afterwards to place the capsule some other way.
    /// </summary>
    public float Height
    {
        get => _height;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(value, 0f) : _height;
            if (_height == value)
                return;
            Resize(value, _radius);
        }
    }

    /// <summary>Radius of the capsule; like <see cref="Height"/>, a change keeps the feet where they are.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(value, PhysicsWorld.MinimumSize) : _radius;
            if (_radius == value)
                return;
            Resize(_height, value);
        }
    }

    /// <summary>Gap kept between the capsule and what it touches (at least 1 mm: touching shapes cannot slide).</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = float.IsFinite(value) ? MathF.Max(value, 1e-3f) : _skinWidth;
    }

    /// <summary>Tallest step the capsule walks onto, in metres.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = float.IsFinite(value) ? MathF.Max(value, 0f) : _stepOffset;
    }

    /// <summary>Steepest walkable slope in degrees; steeper ground is a wall.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : _slopeLimit;
            _minGroundNormalY = MathF.Cos(_slopeLimit * MathUtil.Deg2Rad) - 1e-4f;
        }
    }

    /// <summary>Touched walkable ground during the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Normal of the walkable ground last stood on (up when there was none).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The displacement the last move achieved divided by the delta time it was made in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Centre of the capsule in world space.</summary>
    public Vector3 WorldCenter => Transform.Position + Center;

    internal override Vector3 WorldScale => Vector3.One;

    private float HalfLength => MathF.Max(_height * 0.5f - _radius, 0f);

    /// <summary>Half the height the capsule really has (at least its radius).</summary>
    private float HalfHeight => MathF.Max(_height * 0.5f, _radius);

    internal override void GetWorldPose(out Vector3 center, out Quaternion rotation)
    {
        center = Transform.Position + Center;
        rotation = Quaternion.Identity;
    }

    internal override void GetDimensions(Vector3 scale, out Vector3 halfExtents, out float radius, out float halfLength,
        out Vector3[]? hull)
    {
        radius = _radius;
        halfLength = HalfLength;
        halfExtents = new Vector3(radius, halfLength + radius, radius);
        hull = null;
    }

    private void Resize(float height, float radius)
    {
        var bottom = Center.Y - HalfHeight;
        _height = height;
        _radius = radius;
        var center = Center with { Y = bottom + HalfHeight };
        if (center != Center)
            Center = center;
        else
            GeometryChanged();
    }

    /// <summary>
    /// Puts the object at <paramref name="position"/> unswept, through whatever lies between; the capsule's body
    /// moves in place, so queries find it there at once and nothing is re-registered (no allocation).
    /// </summary>
    public void Teleport(Vector3 position)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z))
            return;
        Transform.Position = position;
        if (!IsRegistered)
            return;
        Body!.Position = WorldCenter;
        PhysicsWorld.WakeTouching(Body);
    }

    /// <summary>Moved by script since the last step: the body jumps to the object.</summary>
    internal void SyncBody()
    {
        var center = WorldCenter;
        if ((Vector3)Body!.Position != center)
            Body.Position = center;
    }
}
