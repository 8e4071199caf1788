using System.Numerics;
using Ascent.Engine.Diagnostics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>The main pass: every shape through the lit shader, with per-frame and per-shape uniforms.</summary>
internal sealed class LitPass : IDisposable
{
    private readonly ShaderProgram _program;
    private readonly int _viewProjection;
    private readonly int _model;
    private readonly int _normal;
    private readonly int _color;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _unlit;
    private readonly int _shadowsOn;
    private readonly int _shadowMap;
    private readonly int _lightViewProjection;
    private readonly int _shadowTexel;
    private readonly int _shadowTexelWorld;
    private MeshDraw _draw;
    private bool _unlitSet;

    public LitPass(Log log)
    {
        _program = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment, log);
        _viewProjection = _program.Location("viewProjection");
        _model = _program.Location("model");
        _normal = _program.Location("normalMatrix");
        _color = _program.Location("color");
        _lightDirection = _program.Location("lightDirection");
        _lightColor = _program.Location("lightColor");
        _ambient = _program.Location("ambientColor");
        _fogColor = _program.Location("fogColor");
        _fogRange = _program.Location("fogRange");
        _viewPosition = _program.Location("viewPosition");
        _unlit = _program.Location("unlit");
        _shadowsOn = _program.Location("shadowsOn");
        _shadowMap = _program.Location("shadowMap");
        _lightViewProjection = _program.Location("lightViewProjection");
        _shadowTexel = _program.Location("shadowTexel");
        _shadowTexelWorld = _program.Location("shadowTexelWorld");
    }

    public void Begin(in FrameLighting lighting, Vector3 viewPosition, in Matrix4x4 viewProjection, ShadowMap? shadows)
    {
        _program.Enable();
        ShaderProgram.Set(_viewProjection, viewProjection);
        ShaderProgram.Set(_lightDirection, lighting.Direction);
        ShaderProgram.Set(_lightColor, lighting.Color);
        ShaderProgram.Set(_ambient, lighting.Ambient);
        ShaderProgram.Set(_fogColor, lighting.FogColor);
        ShaderProgram.Set(_fogRange, lighting.FogRange);
        ShaderProgram.Set(_viewPosition, viewPosition);
        ShaderProgram.Set(_unlit, 0f);
        _unlitSet = false;
        ShaderProgram.Set(_shadowsOn, shadows is null ? 0f : 1f);
        ShaderProgram.Set(_shadowMap, ShadowMap.Slot);
        if (shadows is null)
            return;
        ShaderProgram.Set(_lightViewProjection, shadows.LightViewProjection);
        ShaderProgram.Set(_shadowTexel, 1f / shadows.Size);
        ShaderProgram.Set(_shadowTexelWorld, shadows.Extent / shadows.Size);
    }

    public void Draw(in PreparedShape shape)
    {
        ShaderProgram.Set(_model, shape.Model);
        ShaderProgram.Set(_normal, shape.NormalMatrix);
        ShaderProgram.Set(_color, shape.Color);
        if (shape.Unlit != _unlitSet)
        {
            ShaderProgram.Set(_unlit, shape.Unlit ? 1f : 0f);
            _unlitSet = shape.Unlit;
        }

        _draw.Draw(shape.Mesh);
    }

    public void End() => _draw.End();

    public void Dispose() => _program.Dispose();
}

/// <summary>The light, ambient and fog of one frame, in shader terms.</summary>
internal readonly record struct FrameLighting(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 FogColor, Vector2 FogRange);

/// <summary>A shape ready to draw: row-vector model and normal matrices, bounding sphere, mesh and looks.</summary>
internal readonly record struct PreparedShape(
    Matrix4x4 Model,
    Matrix4x4 NormalMatrix,
    Vector3 Centre,
    float Radius,
    Mesh Mesh,
    Vector4 Color,
    bool Unlit,
    bool CastsShadow);
