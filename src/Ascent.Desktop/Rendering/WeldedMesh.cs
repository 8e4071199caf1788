/*
 * Merges vertices whose positions are equal by giving each distinct position a slot in first-seen
 * order, then rewriting the indices through an old-to-new table.
 */
using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>Positions and triangles of a mesh with vertices at the same place merged; the winding is kept.</summary>
internal sealed class WeldedMesh(Vector3[] positions, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;

    public ushort[] Indices { get; } = indices;

    public static WeldedMesh From(MeshData data)
    {
        var positions = new List<Vector3>();
        var slots = new Dictionary<Vector3, ushort>();
        var remap = new ushort[data.VertexCount];
        var source = data.PositionSpan;
        for (var i = 0; i < source.Length; i++)
        {
            // Positions A, B, A fill remap with 0, 1, 0 and leave two entries in positions.
            if (!slots.TryGetValue(source[i], out var slot))
            {
                slot = (ushort)positions.Count;
                slots.Add(source[i], slot);
                positions.Add(source[i]);
            }

            remap[i] = slot;
        }

        // ToArray copies, so the rewrite below leaves the source mesh's indices as they were.
        var indices = data.IndexSpan.ToArray();
        for (var i = 0; i < indices.Length; i++)
            indices[i] = remap[indices[i]];
        return new WeldedMesh([.. positions], indices);
    }
}
