using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Keeps a world's still, opaque shapes merged into meshes per cell of space (vertex colours, drawn with identity
/// matrices), so a level costs a few draws per chunk however many boxes it has (boxes with lit top edges in chunks of
/// their own, whose meshes carry the distances to the edges), and their matrices are worked out
/// once. A shape is merged when it goes live; when it moves, changes or goes away it leaves its chunk (which is
/// rebuilt) and is drawn on its own from then on. The rest are the <see cref="Dynamic"/> shapes, drawn one by one.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Side of a chunk's cell in metres: coarse enough for few draws, fine enough that culling still skips most.</summary>
    public const float ChunkSize = 32f;

    private readonly MeshCache _meshes;
    private readonly MergedMeshBuilder _builder = new();
    private readonly Dictionary<ChunkKey, StaticChunk> _chunkByKey = [];
    private readonly List<StaticChunk> _chunks = [];
    // Every live shape known here: its batch entry, or null when it is drawn on its own.
    private readonly Dictionary<ShapeRenderer, BatchedShape?> _tracked = [];
    private readonly List<ShapeRenderer> _pending = [];
    private readonly List<ShapeRenderer> _dynamic = [];
    private readonly Action<ShapeRenderer> _onAdded;
    private readonly Action<ShapeRenderer> _onRemoved;
    private readonly Action<ShapeRenderer> _onChanged;
    private readonly Action<BatchedShape> _onMoved;
    private World? _world;
    private ComponentRegistry<ShapeRenderer>? _registry;

    public StaticBatches(MeshCache meshes)
    {
        _meshes = meshes;
        // Made once, so subscribing a shape allocates nothing.
        _onAdded = _pending.Add;
        _onRemoved = Forget;
        _onChanged = shape =>
        {
            if (_tracked.TryGetValue(shape, out var batched) && batched is not null)
                Unbatch(batched);
        };
        _onMoved = Unbatch;
    }

    /// <summary>Live shapes that are not merged: they move, are see-through, fade or glow.</summary>
    public List<ShapeRenderer> Dynamic => _dynamic;

    public List<StaticChunk> Chunks => _chunks;

    /// <summary>Shapes merged into chunks right now.</summary>
    public int BatchedCount { get; private set; }

    /// <summary>Follows <paramref name="world"/>'s shapes (starting over when it is another world) and brings the chunks up to date.</summary>
    public void Update(World world)
    {
        if (!ReferenceEquals(world, _world))
            Follow(world);
        for (var i = 0; i < _pending.Count; i++)
            Admit(_pending[i]);
        _pending.Clear();
        foreach (var chunk in _chunks)
        {
            if (chunk.Dirty)
                chunk.Rebuild(_meshes, _builder);
        }
    }

    public void Dispose() => Follow(null);

    /// <summary>Whether a shape can be merged: opaque and plain, so a shared mesh and a white tint draw it exactly.</summary>
    internal static bool CanMerge(ShapeRenderer shape) => shape.Color.A >= 0.999f && shape.Fade <= 0f && shape.Glow == 0f;

    private void Follow(World? world)
    {
        if (_registry is not null)
        {
            _registry.Added -= _onAdded;
            _registry.Removed -= _onRemoved;
        }

        foreach (var (shape, batched) in _tracked)
        {
            if (batched is not null)
                Unsubscribe(batched);
        }

        _tracked.Clear();
        _pending.Clear();
        _dynamic.Clear();
        foreach (var chunk in _chunks)
            chunk.Unload();
        _chunks.Clear();
        _chunkByKey.Clear();
        BatchedCount = 0;

        _world = world;
        _registry = world?.Registry<ShapeRenderer>();
        if (_registry is null)
            return;
        _registry.Added += _onAdded;
        _registry.Removed += _onRemoved;
        foreach (var shape in _registry)
            _pending.Add(shape);
    }

    private void Admit(ShapeRenderer shape)
    {
        // Added and gone again before this frame, or added twice.
        if (!shape.IsActiveAndEnabled || _tracked.ContainsKey(shape))
            return;
        if (!CanMerge(shape) || !ShapePlacement.TryCompute(shape, out var placement))
        {
            _tracked.Add(shape, null);
            _dynamic.Add(shape);
            return;
        }

        var chunk = ChunkFor(placement, shape);
        var batched = new BatchedShape(shape, chunk, placement, _onMoved);
        chunk.Add(batched);
        _tracked.Add(shape, batched);
        BatchedCount++;
        shape.Changed += _onChanged;
        // The placement just read the pose, so the next move is told.
        shape.Transform.AddChangeListener(batched);
    }

    private StaticChunk ChunkFor(in ShapePlacement placement, ShapeRenderer shape)
    {
        var cell = placement.Centre / ChunkSize;
        var key = new ChunkKey((int)MathF.Floor(cell.X), (int)MathF.Floor(cell.Y), (int)MathF.Floor(cell.Z), shape.Unlit,
            shape.CastsShadow && !shape.Unlit, SurfaceLook.HighlightsTopEdges(shape));
        if (!_chunkByKey.TryGetValue(key, out var chunk))
        {
            chunk = new StaticChunk(key.Unlit, key.CastsShadow, key.HighlightTopEdges);
            _chunkByKey.Add(key, chunk);
            _chunks.Add(chunk);
        }

        return chunk;
    }

    private void Unbatch(BatchedShape batched)
    {
        Unsubscribe(batched);
        batched.Chunk.Remove(batched);
        BatchedCount--;
        _tracked[batched.Shape] = null;
        _dynamic.Add(batched.Shape);
    }

    private void Forget(ShapeRenderer shape)
    {
        if (!_tracked.Remove(shape, out var batched))
            return;
        if (batched is null)
        {
            _dynamic.Remove(shape);
            return;
        }

        Unsubscribe(batched);
        batched.Chunk.Remove(batched);
        BatchedCount--;
    }

    private void Unsubscribe(BatchedShape batched)
    {
        batched.Shape.Changed -= _onChanged;
        batched.Shape.Transform.RemoveChangeListener(batched);
    }

    private readonly record struct ChunkKey(int X, int Y, int Z, bool Unlit, bool CastsShadow, bool HighlightTopEdges);
}
