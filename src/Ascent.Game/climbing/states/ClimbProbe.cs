using System.Collections;
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Routines;
using Ascent.Game.Components.Debugging;

namespace Ascent.Game.Climbing.States;

/// <summary>Small pieces the leaving states' searches share.</summary>
internal static class ClimbProbe
{
    /// <summary>Above this "HangWeight" the character hangs free (feet off the wall).</summary>
    public const float FreeHangWeight = 0.6f;

    /// <summary>Hits a search keeps of one cast; the nearest are kept when more colliders are in the way.</summary>
    public const int HitCapacity = 32;

    /// <summary>How long a leaving move's probes stay in the cast view: they run once, on the press.</summary>
    public const float DebugDuration = 1f;

    public static readonly Color ProbeColor = new(1f, 1f, 0f, 1f);
    public static readonly Color FoundColor = new(0f, 1f, 0f, 1f);

    private static readonly int HangWeightHash = AnimatorHash.Of("HangWeight");

    /// <summary>The character's cast view, if it has one (the calls cost nothing while the view is off).</summary>
    public static CastDebug? Debug(ClimbStateContext context) => context.climb?.CastDebug;

    public static float HangWeight(ClimbStateContext context) => context.animator?.GetFloat(HangWeightHash) ?? 0f;

    /// <summary>
    /// A ledge with exact grab points moves the candidate onto the nearest one (see <see cref="Ledge.GetClosestPoint(Vector3, Vector3)"/>
    /// for what <paramref name="normal"/> refuses).
    /// </summary>
    public static void SnapToGrabPoint(ref RaycastHit wall, ref RaycastHit top, Vector3 normal)
    {
        var point = top.Collider?.GetComponent<Ledge>()?.GetClosestPoint(top.Point, normal);
        if (point is null)
            return;
        top.Point = point.Position;
        wall.Normal = point.Forward;
    }

    /// <summary>A routine: both hands back onto the held edge once the reach for the new one is over.</summary>
    public static IEnumerator ResetHandsAfter(ClimbStateContext context, float delay)
    {
        yield return new WaitSeconds(delay);
        context.ik?.SetLeftHandIKTarget(TargetHandIK.OnLedge);
        context.ik?.SetRightHandIKTarget(TargetHandIK.OnLedge);
    }

    public static bool HasIgnoredTag(ClimbAbility climb, Collider? collider)
    {
        if (collider is null)
            return false;
        var tags = climb.IgnoreTags;
        for (var i = 0; i < tags.Count; i++)
        {
            if (collider.GameObject.CompareTag(tags[i]))
                return true;
        }

        return false;
    }
}
