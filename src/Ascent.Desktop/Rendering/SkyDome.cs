using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Rendering;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// A sphere round the camera painted with the sky gradient. Drawn after the opaque shapes with its depth pinned to
/// the far plane, so it only fills the pixels nothing else covered. The gradient is worked out at its vertices,
/// which are dense enough (a ring every 5.6°, one on the horizon) for the pixels to just interpolate.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const int Rings = 32;
    private const int Slices = 32;

    private readonly ShaderProgram _program;
    private readonly Material _material;
    private readonly Mesh _dome;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _fog;
    private readonly int _sunDirection;
    private readonly int _sunColor;

    public SkyDome(Log log)
    {
        _program = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment, log);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program.Shader;
        var dome = ShapeMeshes.Sphere(Rings, Slices);
        var white = new uint[dome.VertexCount];
        Array.Fill(white, uint.MaxValue);
        _dome = GpuMesh.Upload(dome.PositionSpan, dome.NormalSpan, white, dome.IndexSpan);
        _top = _program.Location("skyTop");
        _horizon = _program.Location("skyHorizon");
        _fog = _program.Location("fogColor");
        _sunDirection = _program.Location("sunDirection");
        _sunColor = _program.Location("sunColor");
    }

    public void Draw(in CameraView view, RenderSettings settings, Vector3 lightDirection, Vector3 lightColor)
    {
        _program.Enable();
        ShaderProgram.Set(_top, ColorConvert.ToVector3(settings.SkyTop));
        ShaderProgram.Set(_horizon, ColorConvert.ToVector3(settings.SkyHorizon));
        ShaderProgram.Set(_fog, ColorConvert.ToVector3(settings.FogColor));
        ShaderProgram.Set(_sunDirection, -lightDirection);
        ShaderProgram.Set(_sunColor, lightColor);
        ShaderProgram.Disable();

        // Any size inside the far plane will do: the shader puts it at the far plane anyway.
        var diameter = MathF.Max(view.FarClip, 1f) * 1.6f;
        var model = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(view.Position);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_dome, _material, Matrix4x4.Transpose(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_dome);
        Raylib.MemFree(_material.Maps);
        _program.Dispose();
    }
}
