using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Builds the unit primitives the renderer scales by <c>ShapeRenderer.Size</c>: each fits the box from −0.5 to 0.5
/// on every axis (the plane lies flat at y = 0), so size and transform alone place it.
/// </summary>
internal static class ShapeMeshes
{
    /// <summary>Segments around the vertical axis of round shapes; enough to read as round, few enough to stay cheap.</summary>
    public const int Slices = 24;

    /// <summary>Latitude bands of a sphere (and of the two halves of a capsule together).</summary>
    public const int Rings = 14;

    public static MeshData Box()
    {
        var mesh = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Two edges of the face, perpendicular to its normal and to each other.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var centre = normal * 0.5f;
            var a = mesh.AddVertex(centre - u * 0.5f - v * 0.5f, normal);
            var b = mesh.AddVertex(centre + u * 0.5f - v * 0.5f, normal);
            var c = mesh.AddVertex(centre + u * 0.5f + v * 0.5f, normal);
            var d = mesh.AddVertex(centre - u * 0.5f + v * 0.5f, normal);
            mesh.AddQuad(a, b, c, d);
        }

        return mesh;
    }

    public static MeshData Sphere(int rings = Rings, int slices = Slices)
    {
        var profile = new List<ProfilePoint>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI * i / rings - MathF.PI / 2f; // −90° (bottom pole) to +90° (top pole)
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add(new ProfilePoint(normal * 0.5f, normal));
        }

        return Lathe(profile, slices);
    }

    /// <summary>
    /// A capsule of unit diameter and unit height whose caps are squashed to <paramref name="diameterOverHeight"/>,
    /// so that after scaling by (d, h, d) with d / h equal to that ratio the caps come out as true half-spheres.
    /// Normals are pre-skewed the same way, so the renderer's inverse-transpose normal matrix restores them.
    /// </summary>
    public static MeshData Capsule(float diameterOverHeight, int rings = Rings, int slices = Slices)
    {
        var k = Math.Clamp(diameterOverHeight, 0.01f, 1f);
        var halfCylinder = 0.5f - 0.5f * k;
        var half = rings / 2;
        var profile = new List<ProfilePoint>(2 * (half + 1));
        for (var cap = 0; cap < 2; cap++)
        {
            var sign = cap == 0 ? -1f : 1f;
            for (var i = 0; i <= half; i++)
            {
                // Bottom cap from its pole up to the equator, then the top cap from the equator up to its pole.
                var angle = cap == 0 ? -MathF.PI / 2f + MathF.PI / 2f * i / half : MathF.PI / 2f * i / half;
                var trueNormal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var position = new Vector2(trueNormal.X * 0.5f, sign * halfCylinder + trueNormal.Y * 0.5f * k);
                var skewed = Vector2.Normalize(new Vector2(trueNormal.X, trueNormal.Y / k));
                profile.Add(new ProfilePoint(position, skewed));
            }
        }

        return Lathe(profile, slices);
    }

    public static MeshData Cylinder(int slices = Slices)
    {
        var down = new Vector2(0f, -1f);
        var side = new Vector2(1f, 0f);
        var up = new Vector2(0f, 1f);
        // Rim points repeat with their cap's and the side's normal, so the edges stay crisp.
        ProfilePoint[] profile =
        [
            new(new Vector2(0f, -0.5f), down),
            new(new Vector2(0.5f, -0.5f), down),
            new(new Vector2(0.5f, -0.5f), side),
            new(new Vector2(0.5f, 0.5f), side),
            new(new Vector2(0.5f, 0.5f), up),
            new(new Vector2(0f, 0.5f), up),
        ];
        return Lathe(profile, slices);
    }

    public static MeshData Plane()
    {
        var mesh = new MeshData();
        var a = mesh.AddVertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY);
        var b = mesh.AddVertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        var c = mesh.AddVertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY);
        var d = mesh.AddVertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        mesh.AddQuad(a, b, c, d);
        return mesh;
    }

    /// <summary>Revolves a profile (radius, height) with its normals around the Y axis.</summary>
    private static MeshData Lathe(IReadOnlyList<ProfilePoint> profile, int slices)
    {
        var mesh = new MeshData();
        var rings = new int[profile.Count];
        for (var p = 0; p < profile.Count; p++)
        {
            var point = profile[p];
            rings[p] = mesh.VertexCount;
            for (var s = 0; s < slices; s++)
            {
                var angle = 2f * MathF.PI * s / slices;
                var (sin, cos) = MathF.SinCos(angle);
                var position = new Vector3(point.Position.X * cos, point.Position.Y, point.Position.X * sin);
                var normal = new Vector3(point.Normal.X * cos, point.Normal.Y, point.Normal.X * sin);
                mesh.AddVertex(position, normal);
            }
        }

        for (var p = 0; p + 1 < profile.Count; p++)
        {
            for (var s = 0; s < slices; s++)
            {
                var next = (s + 1) % slices;
                mesh.AddQuad(rings[p] + s, rings[p] + next, rings[p + 1] + next, rings[p + 1] + s);
            }
        }

        return mesh;
    }

    private readonly record struct ProfilePoint(Vector2 Position, Vector2 Normal);
}
