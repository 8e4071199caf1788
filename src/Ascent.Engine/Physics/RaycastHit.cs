using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Physics;

/// <summary>
/// One hit of a ray, sphere or capsule cast. <see cref="Normal"/> points out of the hit surface, back towards the
/// caster; <see cref="Distance"/> is in metres along the unit cast direction. A collider the cast shape already
/// overlaps at its start gives distance 0, point zero and normal = −direction. The default value is "no hit".
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override readonly string ToString() =>
        Collider is null ? "no hit" : $"{Collider} at {Distance:0.###} m, point {Point}, normal {Normal}";
}
