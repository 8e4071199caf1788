using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// How a draw's surface looks: tint (times the vertex colours), unlit, dithered fade, glow, the world grid, and the
/// top-edge line, which needs the box's size in metres (<paramref name="Extent"/>) to draw in metres.
/// </summary>
internal readonly record struct SurfaceLook(Vector4 Tint, bool Unlit, float Fade, float Glow, bool Grid, bool HighlightTopEdges, Vector3 Extent)
{
    /// <summary>A plain lit surface in its vertex colours, with the grid: what merged level geometry uses.</summary>
    public static SurfaceLook Default { get; } = new(Vector4.One, false, 0f, 0f, true, false, Vector3.Zero);

    /// <summary>
    /// Merged static geometry in its vertex colours: boxes and planes of the level, or unlit markers. Merged boxes
    /// with lit top edges carry their distances to the edges per vertex, so their extent here is zero.
    /// </summary>
    public static SurfaceLook Merged(bool unlit, bool highlightTopEdges) =>
        (unlit ? Default with { Unlit = true, Grid = false } : Default) with { HighlightTopEdges = highlightTopEdges };

    /// <summary>Whether a shape's box gets the lit top-edge line.</summary>
    public static bool HighlightsTopEdges(ShapeRenderer shape) => shape.HighlightTopEdges && shape.Shape == MeshShape.Box;

    /// <summary>A shape's look; <paramref name="extent"/> is its size in metres after its transform's scale.</summary>
    public static SurfaceLook Of(ShapeRenderer shape, Vector3 extent)
    {
        var color = shape.Color;
        // The grid is for level surfaces, which are boxes and planes; on round bodies it would read as a costume.
        var flat = shape.Shape is MeshShape.Box or MeshShape.Plane;
        return new SurfaceLook(
            new Vector4(color.R, color.G, color.B, color.A),
            shape.Unlit,
            shape.Fade,
            shape.Glow,
            flat && !shape.Unlit,
            HighlightsTopEdges(shape),
            Vector3.Abs(extent));
    }

    public Vector4 Packed => new(Unlit ? 1f : 0f, Math.Clamp(Fade, 0f, 1f), MathF.Max(Glow, 0f), Grid ? 1f : 0f);

    public Vector4 Edges => HighlightTopEdges ? new Vector4(Extent, 1f) : Vector4.Zero;
}
