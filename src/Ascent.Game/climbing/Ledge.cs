using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Climbing;

/// <summary>
/// Optional exact holds on climbable geometry. Each grab point's forward axis points out of the wall; a grab point
/// tagged <see cref="LimitTag"/> marks an end of the ledge and is always snapped to. The start pose is read on the
/// first frame, after the level has placed the object.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The designer field and its read-only property differ only by case on purpose.")]
public sealed class Ledge : Component
{
    /// <summary>Tag of a grab point that ends the ledge.</summary>
    public const string LimitTag = "LedgeLimit";

    /// <summary>Within this distance a grab point is taken whatever way it faces.</summary>
    private const float SnapDistance = 0.25f;

    /// <summary>
    /// Farther than this from the edge the hands touched, a grab point is out of their reach: snapping to it would pull
    /// the character across the level to a point a level file put far off its ledge.
    /// </summary>
    public const float MaxReach = 1.5f;

    public List<Transform> grabPoints = [];
    public bool canFreelyJump;
    public bool invisible;
    public bool alwaysKeepRotation;

    private Quaternion _startRotation = Quaternion.Identity;

    public bool CanFreelyJump => canFreelyJump;

    protected override void OnStart()
    {
        if (invisible)
        {
            var renderers = new List<ShapeRenderer>();
            GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
                renderer.Enabled = false;
        }

        _startRotation = Transform.Rotation;
    }

    protected override void OnUpdate()
    {
        if (alwaysKeepRotation)
            Transform.Rotation = _startRotation;
    }

    public Transform? GetClosestPoint(Vector3 hitPoint) => GetClosestPoint(hitPoint, Vector3.Zero);

    /// <summary>
    /// The grab point nearest <paramref name="hitPoint"/> (the first on a tie), if within <see cref="MaxReach"/>.
    /// With a non-zero <paramref name="normal"/>, a point farther than 0.25 m that faces along it is refused, unless it
    /// ends the ledge.
    /// </summary>
    public Transform? GetClosestPoint(Vector3 hitPoint, Vector3 normal)
    {
        Transform? closest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < grabPoints.Count; i++)
        {
            var point = grabPoints[i];
            var d = Vector3.Distance(point.Position, hitPoint);
            if (d < best)
            {
                best = d;
                closest = point;
            }
        }

        if (closest is null || best > MaxReach)
            return null;
        if (closest.GameObject.CompareTag(LimitTag) || best <= SnapDistance || normal == Vector3.Zero)
            return closest;
        return Vector3.Dot(normal, closest.Forward) > 0.7f ? null : closest;
    }
}
