namespace Ascent.Engine.Rendering;

/// <summary>The primitive meshes the host can draw.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
