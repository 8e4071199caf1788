using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Issues mesh draws straight through rlgl with the program left bound. raylib's DrawMesh unbinds the program after
/// every mesh, and the software rasteriser revalidates its whole state on each rebind: that cost most of a frame.
/// </summary>
internal struct MeshDraw
{
    /// <summary>rlgl's face-culling modes.</summary>
    public const int CullFrontFaces = 0;

    public const int CullBackFaces = 1;

    private uint _boundVertexArray;

    public unsafe void Draw(in Mesh mesh)
    {
        if (mesh.VaoId != _boundVertexArray)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _boundVertexArray = mesh.VaoId;
        }

        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Only the face groups in <paramref name="mask"/>, one draw per run of neighbouring groups.</summary>
    public unsafe void Draw(in Mesh mesh, FaceGroups faces, int mask)
    {
        if (mesh.VaoId != _boundVertexArray)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _boundVertexArray = mesh.VaoId;
        }

        var group = 0;
        while (faces.NextRun(mask, ref group, out var start, out var count))
            Rlgl.DrawVertexArrayElements(start, count, null);
    }

    /// <summary>Unbinds the mesh and program so raylib's own drawing finds a clean state.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _boundVertexArray = 0;
    }
}
