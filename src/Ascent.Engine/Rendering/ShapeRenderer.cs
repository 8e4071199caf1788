using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>
/// Draws a primitive at its object's transform. <see cref="Size"/> is the local extent before the transform's scale:
/// box edges; sphere, capsule and cylinder diameter in X/Z and total height in Y; plane width and depth in X/Z.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit shapes ignore the light (markers, effects).</summary>
    public bool Unlit { get; set; }

    public bool CastsShadow { get; set; } = true;

    /// <summary>Light the shape gives off on its own, added after lighting (glowing floors, markers).</summary>
    public float Glow { get; set; }
}
