using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>The six planes of a view volume, for skipping shapes that cannot be on screen.</summary>
internal struct Frustum
{
    private Planes _planes;

    /// <summary>Planes of a row-vector view-projection matrix (clip = point × matrix), normalised, facing inwards.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var frustum = default(Frustum);
        frustum._planes[0] = Normalize(w + x);
        frustum._planes[1] = Normalize(w - x);
        frustum._planes[2] = Normalize(w + y);
        frustum._planes[3] = Normalize(w - y);
        frustum._planes[4] = Normalize(w + z);
        frustum._planes[5] = Normalize(w - z);
        return frustum;
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 centre, float radius)
    {
        var point = new Vector4(centre, 1f);
        for (var i = 0; i < 6; i++)
        {
            if (Vector4.Dot(_planes[i], point) < -radius)
                return false;
        }

        return true;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }

    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Vector4 _element;
    }
}
