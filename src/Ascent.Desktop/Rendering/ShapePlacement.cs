using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Rendering;

/// <summary>Where a shape's unit mesh goes in the world: model and normal matrices, bounding sphere, mesh proportions and size in metres.</summary>
internal readonly record struct ShapePlacement(
    Matrix4x4 Model,
    Matrix4x4 NormalMatrix,
    Vector3 Centre,
    float Radius,
    float Diameter,
    float Height,
    Vector3 Extent)
{
    /// <summary>False for shapes with nothing sensible to draw: flat, inside out, or off at infinity.</summary>
    public static bool TryCompute(ShapeRenderer shape, out ShapePlacement placement)
    {
        placement = default;
        var toWorld = shape.Transform.LocalToWorld;
        var size = shape.Size;
        if (shape.Shape == MeshShape.Plane)
            size.Y = 1f;
        var axisScale = new Vector3(
            new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(),
            new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length(),
            new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length());
        var extent = size * axisScale;
        // A flat or inside-out shape has no normal matrix.
        if (!(MathF.Abs(extent.X) > 1e-6f && MathF.Abs(extent.Y) > 1e-6f && MathF.Abs(extent.Z) > 1e-6f))
            return false;

        var local = Matrix4x4.CreateScale(size);
        local.Translation = shape.Center;
        var model = local * toWorld;
        var centre = model.Translation;
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(centre.Z)
            || !Matrix4x4.Invert(model, out var inverse))
            return false;
        var boundSize = shape.Shape == MeshShape.Plane ? new Vector3(extent.X, 0f, extent.Z) : extent;
        placement = new ShapePlacement(model, Matrix4x4.Transpose(inverse), centre, boundSize.Length() * 0.5f,
            MathF.Abs(extent.X), MathF.Abs(extent.Y), Vector3.Abs(extent));
        return true;
    }
}
