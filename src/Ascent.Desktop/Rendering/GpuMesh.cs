using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Uploads triangle meshes: positions, normals, 8-bit RGBA vertex colours and 16-bit indices, and optionally tangents
/// and texture coordinates, which the lit shader reads as the distances of merged boxes' top-edge lines.
/// </summary>
internal static class GpuMesh
{
    /// <summary>Copies into raylib-owned memory (UnloadMesh frees it with raylib's allocator) and uploads.</summary>
    public static unsafe Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors,
        ReadOnlySpan<ushort> indices, ReadOnlySpan<Vector4> tangents = default, ReadOnlySpan<Vector2> texCoords = default)
    {
        var count = positions.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            // Zeroed unless given: raylib uploads texture coordinates whether or not the shader reads them.
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            // Without them the shader reads the default the lit pass sets.
            Tangents = tangents.IsEmpty ? null : (float*)Raylib.MemAlloc((uint)(count * 4 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, count));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, count));
        colors.CopyTo(new Span<uint>(mesh.Colors, count));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        if (!tangents.IsEmpty)
            tangents.CopyTo(new Span<Vector4>(mesh.Tangents, count));
        texCoords.CopyTo(new Span<Vector2>(mesh.TexCoords, count));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A colour as the four bytes R, G, B, A in memory order.</summary>
    public static uint PackColor(Ascent.Engine.Rendering.Color color)
    {
        static uint Byte(float value) => (uint)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
        return Byte(color.R) | Byte(color.G) << 8 | Byte(color.B) << 16 | Byte(color.A) << 24;
    }
}
