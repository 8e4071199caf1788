using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>
/// Draws a primitive at its object's transform. <see cref="Size"/> is the local extent before the transform's scale:
/// box edges; sphere, capsule and cylinder diameter in X/Z and total height in Y; plane width and depth in X/Z.
/// </summary>
public sealed class ShapeRenderer : Component
{
    private MeshShape _shape = MeshShape.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private Color _color = Color.White;
    private bool _unlit;
    private bool _castsShadow = true;
    private float _fade;
    private float _glow;
    private bool _highlightTopEdges;

    public MeshShape Shape
    {
        get => _shape;
        set => Set(ref _shape, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>Unlit shapes ignore the light (markers, effects).</summary>
    public bool Unlit
    {
        get => _unlit;
        set => Set(ref _unlit, value);
    }

    public bool CastsShadow
    {
        get => _castsShadow;
        set => Set(ref _castsShadow, value);
    }

    /// <summary>0 draws the shape fully, 1 hides it; between, the host dithers it away (screen-door).</summary>
    public float Fade
    {
        get => _fade;
        set => Set(ref _fade, value);
    }

    /// <summary>Light the shape gives off on its own, added after lighting (glowing floors, markers).</summary>
    public float Glow
    {
        get => _glow;
        set => Set(ref _glow, value);
    }

    /// <summary>Draws a bright line along the top edges (edges a hand could grab).</summary>
    public bool HighlightTopEdges
    {
        get => _highlightTopEdges;
        set => Set(ref _highlightTopEdges, value);
    }

    /// <summary>
    /// Raised when anything that decides how the shape is drawn changes, so a host that keeps still
    /// shapes merged knows to take this one out.
    /// </summary>
    public event Action<ShapeRenderer>? Changed;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed?.Invoke(this);
    }
}
