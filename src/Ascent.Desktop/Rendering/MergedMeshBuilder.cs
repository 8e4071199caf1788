using System.Numerics;
using System.Runtime.InteropServices;
using Ascent.Engine.Rendering;
using Raylib_cs;
using Color = Ascent.Engine.Rendering.Color;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Collects shapes' unit meshes transformed into world space, with their colour on every vertex, and uploads them
/// as meshes of at most 65,536 vertices (the reach of 16-bit indices). Its buffers are reused from chunk to chunk.
/// </summary>
internal sealed class MergedMeshBuilder
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<uint> _colors = [];
    private readonly List<ushort> _indices = [];
    private Vector3 _min;
    private Vector3 _max;

    /// <summary>Adds one shape; uploads what was collected first into <paramref name="done"/> when the shape would not fit.</summary>
    public void Append(MeshData template, in Matrix4x4 model, in Matrix4x4 normalMatrix, Color color, bool unlit, bool castsShadow,
        List<PreparedShape> done) =>
        Append(template.PositionSpan, template.NormalSpan, template.IndexSpan, model, normalMatrix, color, unlit, castsShadow, done);

    /// <summary>Adds one shape's welded corners, for a depth-only mesh (normals up, white).</summary>
    public void Append(WeldedMesh template, in Matrix4x4 model, List<PreparedShape> done) =>
        Append(template.Positions, [], template.Indices, model, Matrix4x4.Identity, Color.White, false, true, done);

    private void Append(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices,
        in Matrix4x4 model, in Matrix4x4 normalMatrix, Color color, bool unlit, bool castsShadow, List<PreparedShape> done)
    {
        if (_positions.Count + positions.Length > MaxVertices)
            Flush(unlit, castsShadow, done);
        if (_positions.Count == 0)
        {
            _min = new Vector3(float.MaxValue);
            _max = new Vector3(float.MinValue);
        }

        var first = _positions.Count;
        var packed = GpuMesh.PackColor(color);
        for (var i = 0; i < positions.Length; i++)
        {
            var position = Vector3.Transform(positions[i], model);
            _positions.Add(position);
            _min = Vector3.Min(_min, position);
            _max = Vector3.Max(_max, position);
            _colors.Add(packed);
            if (normals.IsEmpty)
            {
                _normals.Add(Vector3.UnitY);
                continue;
            }

            // The merged mesh is drawn with identity matrices, so normals are turned (and skews undone) here.
            var normal = Vector3.TransformNormal(normals[i], normalMatrix);
            var length = normal.Length();
            _normals.Add(length > 1e-12f ? normal / length : Vector3.UnitY);
        }

        foreach (var index in indices)
            _indices.Add((ushort)(first + index));
    }

    /// <summary>Uploads what was collected as one mesh, drawn with identity matrices and a white tint.</summary>
    public void Flush(bool unlit, bool castsShadow, List<PreparedShape> done)
    {
        if (_positions.Count == 0)
            return;
        var mesh = GpuMesh.Upload(CollectionsMarshal.AsSpan(_positions), CollectionsMarshal.AsSpan(_normals),
            CollectionsMarshal.AsSpan(_colors), CollectionsMarshal.AsSpan(_indices));
        var centre = (_min + _max) * 0.5f;
        var radius = (_max - _min).Length() * 0.5f;
        done.Add(new PreparedShape(Matrix4x4.Identity, Matrix4x4.Identity, centre, radius, mesh, SurfaceLook.Merged(unlit), castsShadow));
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    public static void Unload(List<PreparedShape> meshes)
    {
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh.Mesh);
        meshes.Clear();
    }
}
