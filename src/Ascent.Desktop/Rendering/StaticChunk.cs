using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Rendering;

/// <summary>The still shapes of one cell of space and one look group, drawn as a few merged meshes.</summary>
internal sealed class StaticChunk(bool unlit, bool castsShadow, bool highlightTopEdges)
{
    private readonly List<BatchedShape> _members = [];

    public bool Unlit { get; } = unlit;

    /// <summary>Whether its shapes are boxes with lit top edges, whose meshes carry the distances to them.</summary>
    public bool HighlightTopEdges { get; } = highlightTopEdges;

    public bool CastsShadow { get; } = castsShadow;

    /// <summary>The merged meshes as main-pass draws; valid while <see cref="Dirty"/> is false.</summary>
    public List<PreparedShape> Draws { get; } = [];

    /// <summary>The same shapes as depth-only meshes with shared corners, for the shadow pass; empty if they cast none.</summary>
    public List<PreparedShape> Casters { get; } = [];

    public bool Dirty { get; private set; }

    public int Count => _members.Count;

    public void Add(BatchedShape shape)
    {
        shape.Index = _members.Count;
        _members.Add(shape);
        Dirty = true;
    }

    public void Remove(BatchedShape shape)
    {
        // Swap with the last: order inside a merged mesh does not matter.
        var last = _members[^1];
        _members[shape.Index] = last;
        last.Index = shape.Index;
        _members.RemoveAt(_members.Count - 1);
        Dirty = true;
    }

    public void Rebuild(MeshCache meshes, MergedMeshBuilder builder)
    {
        Unload();
        foreach (var member in _members)
        {
            var placement = member.Placement;
            // The main-pass meshes are not casters: the welded ones are drawn into the shadow map instead.
            builder.Append(meshes.Template(member.Shape.Shape, placement.Diameter, placement.Height), placement, member.Color, Unlit,
                HighlightTopEdges, Draws);
        }

        builder.Flush(Unlit, false, Draws);
        if (!CastsShadow)
        {
            Dirty = false;
            return;
        }

        foreach (var member in _members)
        {
            var placement = member.Placement;
            builder.Append(meshes.CasterTemplate(member.Shape.Shape, placement.Diameter, placement.Height), placement.Model, Casters);
        }

        builder.Flush(false, true, Casters);
        Dirty = false;
    }

    public void Unload()
    {
        MergedMeshBuilder.Unload(Draws);
        MergedMeshBuilder.Unload(Casters);
    }
}

/// <summary>A shape merged into a chunk, as it was when merged; it leaves as soon as it moves or changes.</summary>
internal sealed class BatchedShape(ShapeRenderer shape, StaticChunk chunk, in ShapePlacement placement, Action<BatchedShape> left)
    : ITransformListener
{
    public ShapeRenderer Shape { get; } = shape;

    public StaticChunk Chunk { get; } = chunk;

    public ShapePlacement Placement { get; } = placement;

    public Color Color { get; } = shape.Color;

    /// <summary>Position in the chunk's member list.</summary>
    public int Index { get; set; }

    void ITransformListener.TransformChanged(Transform transform) => left(this);
}
