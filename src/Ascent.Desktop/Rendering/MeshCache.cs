using Ascent.Engine.Rendering;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The unit primitives, on the GPU (uploaded once) and on the CPU (for merging still shapes into one mesh). Capsules
/// depend on their proportions, so one mesh is kept per step of diameter / height, made the first time it is needed.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Proportion steps; a 2.5 % error in cap roundness is invisible and keeps the cache tiny.</summary>
    private const int CapsuleSteps = 20;

    private readonly Entry _box;
    private readonly Entry _sphere;
    private readonly Entry _cylinder;
    private readonly Entry _plane;
    private readonly Entry?[] _capsules = new Entry?[CapsuleSteps + 1];

    public MeshCache()
    {
        _box = new Entry(ShapeMeshes.Box());
        _sphere = new Entry(ShapeMeshes.Sphere());
        _cylinder = new Entry(ShapeMeshes.Cylinder());
        _plane = new Entry(ShapeMeshes.Plane());
    }

    /// <summary>The mesh for a shape whose final (scaled) diameter and height are given.</summary>
    public Mesh Get(MeshShape shape, float diameter, float height) => Find(shape, diameter, height).Mesh;

    /// <summary>The same mesh's vertices on the CPU.</summary>
    public MeshData Template(MeshShape shape, float diameter, float height) => Find(shape, diameter, height).Data;

    /// <summary>
    /// The same mesh with corners shared between faces (a box has 8, not 24), for the depth-only shadow pass, where
    /// normals do not matter and the software rasteriser shades each distinct vertex once.
    /// </summary>
    public WeldedMesh CasterTemplate(MeshShape shape, float diameter, float height) => Find(shape, diameter, height).Welded;

    public void Dispose()
    {
        _box.Dispose();
        _sphere.Dispose();
        _cylinder.Dispose();
        _plane.Dispose();
        foreach (var capsule in _capsules)
            capsule?.Dispose();
    }

    /// <summary>Index of the proportion step a capsule falls in; a capsule shorter than it is wide is a squashed sphere.</summary>
    internal static int CapsuleStep(float diameter, float height)
    {
        if (!(height > 1e-6f) || !(diameter > 0f))
            return CapsuleSteps;
        var ratio = Math.Clamp(diameter / height, 0f, 1f);
        return Math.Clamp((int)MathF.Round(ratio * CapsuleSteps), 1, CapsuleSteps);
    }

    private Entry Find(MeshShape shape, float diameter, float height) => shape switch
    {
        MeshShape.Sphere => _sphere,
        MeshShape.Capsule => Capsule(diameter, height),
        MeshShape.Cylinder => _cylinder,
        MeshShape.Plane => _plane,
        _ => _box,
    };

    private Entry Capsule(float diameter, float height)
    {
        var step = CapsuleStep(diameter, height);
        return _capsules[step] ??= new Entry(ShapeMeshes.Capsule(step / (float)CapsuleSteps));
    }

    private sealed class Entry : IDisposable
    {
        private WeldedMesh? _welded;

        public Entry(MeshData data)
        {
            Data = data;
            // Single shapes take their colour from the per-draw tint, so their vertices are white.
            var white = new uint[data.VertexCount];
            Array.Fill(white, uint.MaxValue);
            Mesh = GpuMesh.Upload(data.PositionSpan, data.NormalSpan, white, data.IndexSpan);
        }

        public MeshData Data { get; }

        public WeldedMesh Welded => _welded ??= WeldedMesh.From(Data);

        public Mesh Mesh { get; }

        public void Dispose() => Raylib.UnloadMesh(Mesh);
    }
}
