using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>Uploads triangle meshes: positions, normals, 8-bit RGBA vertex colours and 16-bit indices.</summary>
internal static class GpuMesh
{
    /// <summary>Copies into raylib-owned memory (UnloadMesh frees it with raylib's allocator) and uploads.</summary>
    public static unsafe Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors,
        ReadOnlySpan<ushort> indices)
    {
        var count = positions.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            // Zeroed texture coordinates: raylib uploads that buffer whether or not the shader reads it.
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, count));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, count));
        colors.CopyTo(new Span<uint>(mesh.Colors, count));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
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
