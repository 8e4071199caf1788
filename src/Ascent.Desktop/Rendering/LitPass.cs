using System.Numerics;
using Ascent.Engine.Diagnostics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The main pass: shapes and merged meshes through the lit shader, with per-frame and per-draw uniforms. The surface
/// colour is the vertex colour times the draw's tint, so merged meshes (vertex colours, white tint) and single shapes
/// (no vertex colours, which read as white) share the one program.
/// </summary>
internal sealed unsafe class LitPass : IDisposable
{
    /// <summary>rlgl's attribute slots for vertex colours and tangents.</summary>
    private const int ColorAttribute = 3;

    private const int TangentAttribute = 4;

    private readonly ShaderProgram _program;
    private readonly int _viewProjection;
    private readonly int _model;
    private readonly int _normal;
    private readonly int _tint;
    private readonly int _look;
    private readonly int _edges;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _groundHeight;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _shadowsOn;
    private readonly int _shadowMap;
    private readonly int _lightViewProjection;
    private readonly int _shadowTexelWorld;
    private readonly int _shadowTexel;
    private MeshDraw _draw;
    private Vector4 _lookSet;
    private Vector4 _edgesSet;
    private Vector4 _tintSet;

    public LitPass(Log log)
    {
        _program = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment, log);
        _viewProjection = _program.Location("viewProjection");
        _model = _program.Location("model");
        _normal = _program.Location("normalMatrix");
        _tint = _program.Location("tint");
        _look = _program.Location("look");
        _edges = _program.Location("edges");
        _lightDirection = _program.Location("lightDirection");
        _lightColor = _program.Location("lightColor");
        _skyAmbient = _program.Location("skyAmbient");
        _groundAmbient = _program.Location("groundAmbient");
        _groundHeight = _program.Location("groundHeight");
        _fogColor = _program.Location("fogColor");
        _fogRange = _program.Location("fogRange");
        _viewPosition = _program.Location("viewPosition");
        _shadowsOn = _program.Location("shadowsOn");
        _shadowMap = _program.Location("shadowMap");
        _lightViewProjection = _program.Location("lightViewProjection");
        _shadowTexelWorld = _program.Location("shadowTexelWorld");
        _shadowTexel = _program.Location("shadowTexel");
    }

    public void Begin(in FrameLighting lighting, Vector3 viewPosition, in Matrix4x4 viewProjection, ShadowMap? shadows)
    {
        _program.Enable();
        // Meshes without a colour buffer read this instead.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(ColorAttribute, &white, (int)ShaderAttributeDataType.Vec4, 4);
        // Only merged boxes with lit top edges carry tangents (their edge distances); the rest add nothing to their own.
        var none = Vector4.Zero;
        Rlgl.SetVertexAttributeDefault(TangentAttribute, &none, (int)ShaderAttributeDataType.Vec4, 4);
        ShaderProgram.Set(_viewProjection, viewProjection);
        ShaderProgram.Set(_lightDirection, lighting.Direction);
        ShaderProgram.Set(_lightColor, lighting.Color);
        ShaderProgram.Set(_skyAmbient, lighting.SkyAmbient);
        ShaderProgram.Set(_groundAmbient, lighting.GroundAmbient);
        ShaderProgram.Set(_groundHeight, lighting.GroundHeight);
        ShaderProgram.Set(_fogColor, lighting.FogColor);
        ShaderProgram.Set(_fogRange, lighting.FogRange);
        ShaderProgram.Set(_viewPosition, viewPosition);
        _lookSet = SurfaceLook.Default.Packed;
        _edgesSet = SurfaceLook.Default.Edges;
        _tintSet = Vector4.One;
        ShaderProgram.Set(_look, _lookSet);
        ShaderProgram.Set(_edges, _edgesSet);
        ShaderProgram.Set(_tint, _tintSet);
        ShaderProgram.Set(_shadowsOn, shadows is null ? 0f : 1f);
        ShaderProgram.Set(_shadowMap, ShadowMap.Slot);
        if (shadows is null)
            return;
        ShaderProgram.Set(_lightViewProjection, shadows.LightViewProjection);
        ShaderProgram.Set(_shadowTexelWorld, shadows.Extent / shadows.Size);
        ShaderProgram.Set(_shadowTexel, 1f / shadows.Size);
    }

    /// <summary>Draws a shape seen from <paramref name="eye"/>; returns the triangles handed over.</summary>
    public int Draw(in PreparedShape shape, Vector3 eye)
    {
        var faces = shape.Faces;
        var groups = faces?.FacingEye(eye) ?? 0;
        if (faces is not null && groups == 0)
            return 0;
        SetDraw(shape.Model, shape.NormalMatrix, shape.Look);
        if (faces is null)
        {
            _draw.Draw(shape.Mesh);
            return shape.Mesh.TriangleCount;
        }

        _draw.Draw(shape.Mesh, faces, groups);
        return faces.Triangles(groups);
    }

    /// <summary>Uniforms of one draw: row-vector model and normal matrices (identity for meshes already in world space).</summary>
    private void SetDraw(in Matrix4x4 model, in Matrix4x4 normalMatrix, in SurfaceLook look)
    {
        ShaderProgram.Set(_model, model);
        ShaderProgram.Set(_normal, normalMatrix);
        // Most draws look alike: upload only what changed since the last one.
        if (look.Tint != _tintSet)
        {
            ShaderProgram.Set(_tint, look.Tint);
            _tintSet = look.Tint;
        }

        var packed = look.Packed;
        if (packed != _lookSet)
        {
            ShaderProgram.Set(_look, packed);
            _lookSet = packed;
        }

        var edges = look.Edges;
        if (edges != _edgesSet)
        {
            ShaderProgram.Set(_edges, edges);
            _edgesSet = edges;
        }
    }

    public void End() => _draw.End();

    public void Dispose() => _program.Dispose();
}

/// <summary>The light, ambient and fog of one frame, in shader terms.</summary>
internal readonly record struct FrameLighting(
    Vector3 Direction,
    Vector3 Color,
    Vector3 SkyAmbient,
    Vector3 GroundAmbient,
    float GroundHeight,
    Vector3 FogColor,
    Vector2 FogRange);

/// <summary>
/// A shape ready to draw: row-vector model and normal matrices, bounding sphere, mesh and looks; merged meshes also
/// have their triangles grouped by facing, so the groups turned away need not be drawn.
/// </summary>
internal readonly record struct PreparedShape(
    Matrix4x4 Model,
    Matrix4x4 NormalMatrix,
    Vector3 Centre,
    float Radius,
    Mesh Mesh,
    SurfaceLook Look,
    bool CastsShadow,
    FaceGroups? Faces = null)
{
    public Vector4 Color => Look.Tint;
}
