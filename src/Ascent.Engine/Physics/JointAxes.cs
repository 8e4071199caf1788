using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Physics;

internal static class JointAxes
{
    /// <summary>A local axis turned into world space; <paramref name="fallback"/> when it is zero or not a number.</summary>
    public static Vector3 World(Transform transform, Vector3 localAxis, Vector3 fallback)
    {
        var length = localAxis.Length();
        var axis = length > 1e-6f && float.IsFinite(length) ? localAxis / length : fallback;
        return transform.TransformDirection(axis);
    }
}
