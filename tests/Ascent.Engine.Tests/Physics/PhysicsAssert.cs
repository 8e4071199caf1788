/*
 * Compares vectors by the distance between them, so the tolerance bounds the whole offset, not
 * each component, and NaN fails.
 */
using System.Numerics;

namespace Ascent.Engine.Tests.Physics;

internal static class PhysicsAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance,
            $"{what}{(what is null ? "" : ": ")}expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
}
