using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// A triangle mesh on the CPU: positions, outward normals and 16-bit indices, wound counter-clockwise seen from
/// outside in a right-handed frame (the convention the GPU meshes are uploaded with).
/// </summary>
internal sealed class MeshData
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<ushort> Indices => _indices;

    public ReadOnlySpan<Vector3> PositionSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions);

    public ReadOnlySpan<Vector3> NormalSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals);

    public ReadOnlySpan<ushort> IndexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices);

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue)
            throw new InvalidOperationException("Mesh has too many vertices for 16-bit indices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle and fixes its winding so its face normal agrees with the vertex normals,
    /// which keeps every builder free of hand-checked vertex orders.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-14f)
            return; // degenerate (a pole of a sphere), nothing to draw
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, outward) < 0f)
            (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles over a quad given in ring order.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
