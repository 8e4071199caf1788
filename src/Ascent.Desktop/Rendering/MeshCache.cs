using Ascent.Engine.Rendering;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the unit primitives, uploaded once. Capsules depend on their proportions, so one mesh is kept
/// per step of diameter / height, made the first time a capsule of that shape is drawn.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Proportion steps; a 2.5 % error in cap roundness is invisible and keeps the cache tiny.</summary>
    private const int CapsuleSteps = 20;

    private readonly Mesh _box;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _plane;
    private readonly Mesh[] _capsules = new Mesh[CapsuleSteps + 1];
    private readonly bool[] _capsuleReady = new bool[CapsuleSteps + 1];

    public MeshCache()
    {
        _box = Upload(ShapeMeshes.Box());
        _sphere = Upload(ShapeMeshes.Sphere());
        _cylinder = Upload(ShapeMeshes.Cylinder());
        _plane = Upload(ShapeMeshes.Plane());
    }

    /// <summary>The mesh for a shape whose final (scaled) diameter and height are given.</summary>
    public Mesh Get(MeshShape shape, float diameter, float height) => shape switch
    {
        MeshShape.Sphere => _sphere,
        MeshShape.Capsule => Capsule(diameter, height),
        MeshShape.Cylinder => _cylinder,
        MeshShape.Plane => _plane,
        _ => _box,
    };

    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
        for (var i = 0; i < _capsules.Length; i++)
        {
            if (_capsuleReady[i])
                Raylib.UnloadMesh(_capsules[i]);
        }
    }

    /// <summary>Index of the proportion step a capsule falls in; a capsule shorter than it is wide is a squashed sphere.</summary>
    internal static int CapsuleStep(float diameter, float height)
    {
        if (!(height > 1e-6f) || !(diameter > 0f))
            return CapsuleSteps;
        var ratio = Math.Clamp(diameter / height, 0f, 1f);
        return Math.Clamp((int)MathF.Round(ratio * CapsuleSteps), 1, CapsuleSteps);
    }

    private Mesh Capsule(float diameter, float height)
    {
        var step = CapsuleStep(diameter, height);
        if (!_capsuleReady[step])
        {
            _capsules[step] = Upload(ShapeMeshes.Capsule(step / (float)CapsuleSteps));
            _capsuleReady[step] = true;
        }

        return _capsules[step];
    }

    /// <summary>Copies the mesh into raylib-owned memory (UnloadMesh frees it with raylib's allocator) and uploads it.</summary>
    internal static unsafe Mesh Upload(MeshData data)
    {
        var count = data.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            // Zeroed texture coordinates: raylib uploads that buffer whether or not the shader reads it.
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }

        for (var i = 0; i < data.Indices.Count; i++)
            mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
