using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Where the scene is seen from, and the matrices that take the engine's left-handed world (+X right, +Y up,
/// +Z forward) to OpenGL clip space. Matrices are System.Numerics row-vector ones (point × matrix);
/// raylib wants them transposed.
/// </summary>
internal readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip)
{
    /// <summary>The view when a scene has no camera: from behind and above, looking at the origin.</summary>
    public static CameraView Default { get; } = LookingAt(new Vector3(0f, 6f, -12f), Vector3.Zero, 60f, 0.1f, 400f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public static CameraView LookingAt(Vector3 position, Vector3 target, float fieldOfView, float near, float far) =>
        new(position, Ascent.Engine.MathUtil.LookRotation(target - position, Vector3.UnitY), fieldOfView, near, far);

    /// <summary>
    /// World to OpenGL eye space. The camera frame is left-handed and OpenGL's is right-handed, so the camera's
    /// forward is mirrored onto −Z; this keeps +X on the right of the screen and flips triangle winding
    /// (the renderer culls front faces to match).
    /// </summary>
    public Matrix4x4 View()
    {
        var worldToCamera = Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>OpenGL perspective (depth −1 at the near plane to +1 at the far plane).</summary>
    public Matrix4x4 Projection(float aspect)
    {
        var near = MathF.Max(NearClip, 1e-3f);
        var far = MathF.Max(FarClip, near + 1e-2f);
        var fov = Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 180f);
        var f = 1f / MathF.Tan(fov / 2f);
        aspect = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
