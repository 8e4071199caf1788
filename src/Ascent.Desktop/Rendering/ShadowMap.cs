using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Diagnostics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// A depth map rendered from the sun over a square area in front of the camera, sampled with hardware comparison
/// and linear filtering. It is drawn before the main pass and bound for sampling only during it: a depth texture
/// left bound while it is being rendered into makes the software rasteriser fall off a cliff.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const int ShadowSlot = 1;

    private readonly ShaderProgram _program;
    private readonly int _viewProjection;
    private readonly int _model;
    private readonly RenderTexture2D _target;
    private MeshDraw _draw;

    private ShadowMap(int size, ShaderProgram program, RenderTexture2D target)
    {
        Size = size;
        _program = program;
        _target = target;
        _viewProjection = program.Location("viewProjection");
        _model = program.Location("model");
    }

    /// <summary>Texture unit the map is sampled from during the main pass.</summary>
    public static int Slot => ShadowSlot;

    public int Size { get; }

    /// <summary>
    /// Side of the shadowed square, in metres. Small enough that at 1536 texels a texel is 2.6 cm and limbs keep their
    /// shape; the square sits mostly ahead of the camera, where the player looks, and fades out at its rim.
    /// </summary>
    public float Extent { get; set; } = 40f;

    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Null (logged) when the driver cannot give a depth-only framebuffer; the scene then draws unshadowed.</summary>
    public static ShadowMap? TryCreate(int size, Log log)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            log.Warning("Shadows are off: no framebuffer for the shadow map.");
            return null;
        }

        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete || !DepthCompare.TryEnable(depth))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            log.Warning(complete
                ? "Shadows are off: the depth texture cannot be set up for compared sampling."
                : "Shadows are off: the shadow framebuffer is incomplete on this driver.");
            return null;
        }

        var program = new ShaderProgram("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, log);
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        return new ShadowMap(size, program, new RenderTexture2D { Id = fbo, Texture = texture, Depth = texture });
    }

    /// <summary>
    /// Light view and orthographic projection over a square centred on <paramref name="focus"/>, snapped to whole
    /// shadow texels so the shadows do not crawl while the camera moves.
    /// </summary>
    public static Matrix4x4 ComputeLightViewProjection(Vector3 focus, Vector3 lightDirection, float extent, int resolution)
    {
        var forward = MathUtil.NormalizedOrZero(lightDirection);
        if (forward == Vector3.Zero)
            forward = -Vector3.UnitY;
        var rotation = MathUtil.LookRotation(forward, MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        var texel = extent / resolution;
        var x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        var y = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
        var halfDepth = extent * 1.5f;
        var eye = right * x + up * y + forward * (Vector3.Dot(focus, forward) - halfDepth);

        var view = new CameraView(eye, rotation, 60f, 0.1f, 1f).View();
        var depthRange = 2f * halfDepth;
        var projection = new Matrix4x4(
            2f / extent, 0f, 0f, 0f,
            0f, 2f / extent, 0f, 0f,
            0f, 0f, -2f / depthRange, 0f,
            0f, 0f, -1f, 1f);
        return view * projection;
    }

    /// <summary>Centre of the shadowed square: ahead of the camera, so it covers the player and what lies in front.</summary>
    public static Vector3 Focus(Vector3 cameraPosition, Vector3 cameraForward, float extent)
    {
        var flatForward = MathUtil.NormalizedOrZero(new Vector3(cameraForward.X, 0f, cameraForward.Z));
        return cameraPosition + flatForward * (extent * 0.3f);
    }

    /// <summary>Starts rendering casters' depth into the map; follow with <see cref="DrawCaster"/> calls and <see cref="End"/>.</summary>
    public void Begin(Vector3 cameraPosition, Vector3 cameraForward, Vector3 lightDirection)
    {
        LightViewProjection = ComputeLightViewProjection(Focus(cameraPosition, cameraForward, Extent), lightDirection, Extent, Size);
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        // Outside a 3D pass raylib leaves depth testing off, which would also stop depth writes.
        Rlgl.EnableDepthTest();
        // Only back faces (as seen from the sun) go into the map, so lit faces are never behind their own depth.
        Rlgl.SetCullFace(MeshDraw.CullBackFaces);
        _program.Enable();
        ShaderProgram.Set(_viewProjection, LightViewProjection);
    }

    /// <summary>Draws a caster; merged ones leave out their groups of faces that all meet the sun.</summary>
    public void DrawCaster(in PreparedShape caster, Vector3 lightDirection)
    {
        var faces = caster.Faces;
        var groups = faces?.AwayFromLight(lightDirection) ?? 0;
        if (faces is not null && groups == 0)
            return;
        ShaderProgram.Set(_model, caster.Model);
        if (faces is null)
            _draw.Draw(caster.Mesh);
        else
            _draw.Draw(caster.Mesh, faces, groups);
    }

    public void End()
    {
        _draw.End();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    public void Bind()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        // Unloading the framebuffer also deletes its depth texture.
        Rlgl.UnloadFramebuffer(_target.Id);
        _program.Dispose();
    }
}
