/*
 * Checks the generated shape meshes as plain data, with no window. The theories over Shapes get a
 * mesh from Build and test its bounds, normals and winding, with OutwardAt giving the direction
 * each triangle should face. The capsule theory builds its own meshes, because a capsule's
 * proportions depend on the size it will be stretched to.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

public class ShapeMeshesTests
{
    public static TheoryData<string> Shapes => ["box", "sphere", "capsule", "cylinder", "plane"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fits_the_unit_box_with_unit_normals(string shape)
    {
        var mesh = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        // Starting from the opposite extremes lets the first vertex replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            min = Vector3.Min(min, mesh.Positions[i]);
            max = Vector3.Max(max, mesh.Positions[i]);
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
        }

        // The plane is flat at y = 0, so its bounds have no height.
        var expectedHalfHeight = shape == "plane" ? 0f : 0.5f;
        AssertClose(new Vector3(-0.5f, -expectedHalfHeight, -0.5f), min, 0.01f);
        AssertClose(new Vector3(0.5f, expectedHalfHeight, 0.5f), max, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_counter_clockwise_seen_from_outside(string shape)
    {
        // The renderer culls by winding; one inward triangle would show as a hole.
        var mesh = Build(shape);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Indices[t * 3];
            var b = mesh.Indices[t * 3 + 1];
            var c = mesh.Indices[t * 3 + 2];
            // With counter-clockwise corners this cross product points at the viewer. Its length
            // is twice the triangle's area, so a degenerate triangle gives zero and fails the
            // check as well.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            var outward = shape == "plane" ? Vector3.UnitY : OutwardAt(shape, centroid);
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {t} of the {shape} faces inwards");
        }
    }

    [Theory]
    [InlineData(0.6f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 4f)]
    public void Capsule_caps_come_out_round_after_scaling(float diameter, float height)
    {
        // The mesh fills a unit box, so the caps are pre-squashed by diameter over height and the
        // scale makes them round again. For 0.6 by 2 the ratio is 0.3, the radius 0.3 and the cap
        // centres lie at y = ±0.7; for 1 by 1 the centres meet at 0 and the shape is a sphere.
        var mesh = ShapeMeshes.Capsule(diameter / height);
        var scale = new Vector3(diameter, height, diameter);
        var radius = diameter / 2f;
        var capCentre = height / 2f - radius;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i] * scale;
            // What the renderer's inverse-transpose normal matrix does to the stored normal.
            var n = Vector3.Normalize(mesh.Normals[i] / scale);
            // Below the cap centres lies the straight side, where just the distance from the axis
            // matters. The small slack sends vertices on the seam to the stricter cap check.
            if (MathF.Abs(p.Y) < capCentre - 1e-4f)
            {
                Assert.Equal(radius, new Vector2(p.X, p.Z).Length(), 3);
                continue;
            }

            var centre = new Vector3(0f, MathF.Sign(p.Y) * capCentre, 0f);
            Assert.Equal(radius, Vector3.Distance(p, centre), 3);
            AssertClose(Vector3.Normalize(p - centre), n, 1e-3f);
        }
    }

    private static MeshData Build(string shape) => shape switch
    {
        "box" => ShapeMeshes.Box(),
        "sphere" => ShapeMeshes.Sphere(),
        "capsule" => ShapeMeshes.Capsule(0.4f),
        "cylinder" => ShapeMeshes.Cylinder(),
        _ => ShapeMeshes.Plane(),
    };

    /// <summary>
    /// The capsule's 0.3 follows from the 0.4 passed in Build: each cap is 0.4 / 2 = 0.2 high, so
    /// its centre is at 0.5 - 0.2. Change both together. Guarded arms must stay ahead of the plain
    /// arm for the same shape.
    /// </summary>
    private static Vector3 OutwardAt(string shape, Vector3 point) => shape switch
    {
        // Convex shapes round the origin: outward is away from the centre along the axis that matters.
        "cylinder" when MathF.Abs(point.Y) > 0.499f => new Vector3(0f, point.Y, 0f),
        "cylinder" => new Vector3(point.X, 0f, point.Z),
        "capsule" when MathF.Abs(point.Y) < 0.3f => new Vector3(point.X, 0f, point.Z),
        "capsule" => point - new Vector3(0f, MathF.Sign(point.Y) * 0.3f, 0f),
        _ => point,
    };

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
