using System.Numerics;
using System.Runtime.InteropServices;
using Ascent.Engine.Rendering;
using Raylib_cs;
using Color = Ascent.Engine.Rendering.Color;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Collects shapes' unit meshes transformed into world space, with their colour on every vertex, and uploads them
/// as meshes of at most 65,536 vertices (the reach of 16-bit indices), their triangles sorted into
/// <see cref="FaceGroups"/>. Boxes with lit top edges also carry their distances to the box's sides and top, which
/// the lit shader draws the line from. Its buffers are reused from chunk to chunk.
/// </summary>
internal sealed class MergedMeshBuilder
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<uint> _colors = [];
    private readonly List<Vector4> _edgeSides = [];
    private readonly List<Vector2> _edgeTops = [];
    private readonly List<ushort> _indices = [];
    private readonly List<Vector3> _groupedPositions = [];
    private readonly List<Vector3> _groupedNormals = [];
    private readonly List<uint> _groupedColors = [];
    private readonly List<Vector4> _groupedEdgeSides = [];
    private readonly List<Vector2> _groupedEdgeTops = [];
    private readonly List<int> _remap = [];
    private readonly List<ushort>[] _groupIndices = new List<ushort>[FaceGroups.Count];
    private readonly Vector3[] _groupMin = new Vector3[FaceGroups.Count];
    private readonly Vector3[] _groupMax = new Vector3[FaceGroups.Count];
    private Vector3 _min;
    private Vector3 _max;

    public MergedMeshBuilder()
    {
        for (var group = 0; group < FaceGroups.Count; group++)
            _groupIndices[group] = [];
        ResetGroups();
    }

    /// <summary>
    /// Adds one shape for the main pass, with its top-edge distances if <paramref name="highlightTopEdges"/> (a mesh
    /// holds shapes with or without them, not both); uploads what was collected first into <paramref name="done"/>
    /// when the shape would not fit.
    /// </summary>
    public void Append(MeshData template, in ShapePlacement placement, Color color, bool unlit, bool highlightTopEdges,
        List<PreparedShape> done) =>
        Append(template.PositionSpan, template.NormalSpan, template.IndexSpan, placement.Model, placement.NormalMatrix, color,
            highlightTopEdges ? placement.Extent : Vector3.Zero, unlit, false, done);

    /// <summary>Adds one shape's welded corners, for a depth-only mesh (normals up, white).</summary>
    public void Append(WeldedMesh template, in Matrix4x4 model, List<PreparedShape> done) =>
        Append(template.Positions, [], template.Indices, model, Matrix4x4.Identity, Color.White, Vector3.Zero, false, true, done);

    /// <summary><paramref name="edgeExtent"/>: the box's size in metres for its top-edge distances, or zero for none.</summary>
    private void Append(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices,
        in Matrix4x4 model, in Matrix4x4 normalMatrix, Color color, Vector3 edgeExtent, bool unlit, bool castsShadow,
        List<PreparedShape> done)
    {
        // Half the reach, as regrouping may copy vertices that groups share.
        if (_positions.Count + positions.Length > MaxVertices / 2)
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
            if (edgeExtent != Vector3.Zero)
                AddEdgeDistances(positions[i] * edgeExtent, edgeExtent * 0.5f);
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

        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = first + indices[t];
            var b = first + indices[t + 1];
            var c = first + indices[t + 2];
            // The wound face normal in world space, which is what decides the face's culling.
            var pa = _positions[a];
            var pb = _positions[b];
            var pc = _positions[c];
            var group = FaceGroups.Classify(Vector3.Cross(pb - pa, pc - pa));
            var list = _groupIndices[group];
            list.Add((ushort)a);
            list.Add((ushort)b);
            list.Add((ushort)c);
            _groupMin[group] = Vector3.Min(_groupMin[group], Vector3.Min(pa, Vector3.Min(pb, pc)));
            _groupMax[group] = Vector3.Max(_groupMax[group], Vector3.Max(pa, Vector3.Max(pb, pc)));
        }
    }

    /// <summary>Metres in from the sides (-x, +x, -z, +z) and below the top of a box, at a point <paramref name="local"/> from its centre.</summary>
    private void AddEdgeDistances(Vector3 local, Vector3 half)
    {
        _edgeSides.Add(new Vector4(half.X - local.X, half.X + local.X, half.Z - local.Z, half.Z + local.Z));
        _edgeTops.Add(new Vector2(half.Y - local.Y, 0f));
    }

    /// <summary>Uploads what was collected as one mesh, drawn with identity matrices and a white tint.</summary>
    public void Flush(bool unlit, bool castsShadow, List<PreparedShape> done)
    {
        if (_positions.Count == 0)
            return;
        var faces = new FaceGroups();
        Regroup(faces);
        var highlighted = _edgeSides.Count > 0;
        var mesh = GpuMesh.Upload(CollectionsMarshal.AsSpan(_groupedPositions), CollectionsMarshal.AsSpan(_groupedNormals),
            CollectionsMarshal.AsSpan(_groupedColors), CollectionsMarshal.AsSpan(_indices), CollectionsMarshal.AsSpan(_groupedEdgeSides),
            CollectionsMarshal.AsSpan(_groupedEdgeTops));
        var centre = (_min + _max) * 0.5f;
        var radius = (_max - _min).Length() * 0.5f;
        done.Add(new PreparedShape(Matrix4x4.Identity, Matrix4x4.Identity, centre, radius, mesh, SurfaceLook.Merged(unlit, highlighted),
            castsShadow, faces));
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _edgeSides.Clear();
        _edgeTops.Clear();
        _indices.Clear();
        ResetGroups();
    }

    /// <summary>
    /// Lays the indices out group after group, and the vertices in the order the groups use them (a vertex two
    /// groups share is copied), so each draw of a run of groups reads one compact stretch of the vertex buffer: the
    /// software rasteriser's vertex fetch slows down a lot when the indices of one draw jump all over it.
    /// </summary>
    private void Regroup(FaceGroups faces)
    {
        _groupedPositions.Clear();
        _groupedNormals.Clear();
        _groupedColors.Clear();
        _groupedEdgeSides.Clear();
        _groupedEdgeTops.Clear();
        var edged = _edgeSides.Count > 0;
        _remap.Clear();
        for (var i = 0; i < _positions.Count; i++)
            _remap.Add(-1);
        for (var group = 0; group < FaceGroups.Count; group++)
        {
            var list = _groupIndices[group];
            var groupStart = _groupedPositions.Count;
            faces.Set(group, _indices.Count, list.Count, _groupMin[group], _groupMax[group]);
            foreach (var index in list)
            {
                var slot = _remap[index];
                if (slot < groupStart)
                {
                    slot = _groupedPositions.Count;
                    _remap[index] = slot;
                    _groupedPositions.Add(_positions[index]);
                    _groupedNormals.Add(_normals[index]);
                    _groupedColors.Add(_colors[index]);
                    if (edged)
                    {
                        _groupedEdgeSides.Add(_edgeSides[index]);
                        _groupedEdgeTops.Add(_edgeTops[index]);
                    }
                }

                _indices.Add((ushort)slot);
            }
        }
    }

    private void ResetGroups()
    {
        for (var group = 0; group < FaceGroups.Count; group++)
        {
            _groupIndices[group].Clear();
            _groupMin[group] = new Vector3(float.MaxValue);
            _groupMax[group] = new Vector3(float.MinValue);
        }
    }

    public static void Unload(List<PreparedShape> meshes)
    {
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh.Mesh);
        meshes.Clear();
    }
}
