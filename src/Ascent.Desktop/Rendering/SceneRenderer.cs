using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Draws a world's shapes through its first camera, lit by its first directional light, over a sky gradient and
/// into fog. Create it after the window is open; call <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightColor = new(1f, 0.96f, 0.9f);

    private readonly MeshCache _meshes;
    private readonly LitPass _lit;
    private readonly SkyDome _sky;
    private readonly ShadowMap? _shadows;
    private readonly ParticleBillboards _particles = new();
    private readonly List<ShapeRenderer> _shapes = [];
    private readonly Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    private PreparedShape[] _prepared = new PreparedShape[256];
    private readonly DrawOrder _opaque = new();
    private readonly DrawOrder _transparent = new();
    private int _preparedCount;

    /// <param name="log">Where shader and shadow set-up problems are reported.</param>
    /// <param name="shadowMapSize">Side of the shadow map in texels; 0 turns shadows off.</param>
    public SceneRenderer(Log log, int shadowMapSize = 1024)
    {
        _meshes = new MeshCache();
        _lit = new LitPass(log);
        _sky = new SkyDome(log);
        if (shadowMapSize > 0)
            _shadows = ShadowMap.TryCreate(Math.Clamp(shadowMapSize, 256, 4096), log);
    }

    /// <summary>Called inside the 3D pass after the shapes, in engine world coordinates (debug lines, collider wires).</summary>
    public Action? WorldOverlay { get; set; }

    /// <summary>Shadows are drawn when this is on and the shadow map could be made.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Live shapes skipped in the last frame because they were off screen.</summary>
    public int CulledShapes { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var view = ResolveView(world);
        var lighting = ResolveLighting(world);
        var viewMatrix = view.View();
        var projection = view.Projection(height > 0 ? width / (float)height : 1f);
        var viewProjection = viewMatrix * projection;
        var frustum = Frustum.FromViewProjection(viewProjection);
        PrepareShapes(world);

        // Shadows only while the sun is above the horizon; a grazing light smears them over the whole level.
        var shadows = ShadowsEnabled && lighting.Direction.Y < -0.1f ? _shadows : null;
        if (shadows is not null)
        {
            var flatForward = Ascent.Engine.MathUtil.NormalizedOrZero(new Vector3(view.Forward.X, 0f, view.Forward.Z));
            var focus = view.Position + flatForward * (shadows.Extent * 0.3f);
            shadows.Begin(focus, lighting.Direction);
            DrawCasters(shadows);
            shadows.End();
        }

        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
        SortVisible(frustum, view.Position);

        // The mirrored view turns outward faces clockwise on screen, so the faces to drop are the "front" ones.
        Rlgl.SetCullFace(MeshDraw.CullFrontFaces);
        shadows?.Bind();
        _lit.Begin(lighting, view.Position, viewProjection, shadows);
        DrawList(_opaque);
        _lit.End();

        // The sky goes in after the opaque shapes, at the far plane, so only the pixels they left are shaded.
        _sky.Draw(_meshes.Sphere, view, world.Render, lighting.Direction, lighting.Color);

        if (_transparent.Count > 0)
        {
            // Without writing depth, so overlapping see-through shapes all show, blended far to near.
            Rlgl.DisableDepthMask();
            _lit.Begin(lighting, view.Position, viewProjection, shadows);
            DrawList(_transparent);
            _lit.End();
            Rlgl.EnableDepthMask();
        }

        shadows?.Unbind();
        Rlgl.SetCullFace(MeshDraw.CullBackFaces);
        _particles.Draw(world, view);

        WorldOverlay?.Invoke();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _shadows?.Dispose();
        _particles.Dispose();
        _sky.Dispose();
        _lit.Dispose();
        _meshes.Dispose();
    }

    internal static CameraView ResolveView(World world)
    {
        var camera = world.MainCamera;
        if (camera is null)
            return CameraView.Default;
        var transform = camera.Transform;
        return new CameraView(transform.Position, transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip);
    }

    private static FrameLighting ResolveLighting(World world)
    {
        var settings = world.Render;
        var light = world.FindFirst<DirectionalLight>();
        var direction = light is null ? settings.DefaultLightDirection : light.Transform.Forward;
        direction = Ascent.Engine.MathUtil.NormalizedOrZero(direction);
        if (direction == Vector3.Zero)
            direction = -Vector3.UnitY;
        var color = light is null ? DefaultLightColor : ColorConvert.ToVector3(light.Color) * MathF.Max(light.Intensity, 0f);
        // An empty or inverted fog range means no fog rather than a hard wall.
        var fog = settings.FogEnd > settings.FogStart ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e9f, 2e9f);
        return new FrameLighting(direction, color, ColorConvert.ToVector3(settings.Ambient), ColorConvert.ToVector3(settings.FogColor), fog);
    }

    /// <summary>Works out each live shape's matrix, mesh and bounds once, for both the shadow and the main pass.</summary>
    private void PrepareShapes(World world)
    {
        _shapes.Clear();
        world.FindAll(_shapes);
        if (_prepared.Length < _shapes.Count)
            Array.Resize(ref _prepared, Math.Max(_shapes.Count, _prepared.Length * 2));

        _preparedCount = 0;
        for (var i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            if (shape.Color.A <= 0f)
                continue;
            var toWorld = shape.Transform.LocalToWorld;
            var size = shape.Size;
            if (shape.Shape == MeshShape.Plane)
                size.Y = 1f;
            var axisScale = new Vector3(
                new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(),
                new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length(),
                new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length());
            var extent = size * axisScale;
            // A flat or inside-out shape has no normal matrix; nothing sensible to draw.
            if (!(MathF.Abs(extent.X) > 1e-6f && MathF.Abs(extent.Y) > 1e-6f && MathF.Abs(extent.Z) > 1e-6f))
                continue;

            var local = Matrix4x4.CreateScale(size);
            local.Translation = shape.Center;
            var model = local * toWorld;
            var centre = model.Translation;
            if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(centre.Z)
                || !Matrix4x4.Invert(model, out var inverse))
                continue;
            var boundSize = shape.Shape == MeshShape.Plane ? new Vector3(extent.X, 0f, extent.Z) : extent;

            var color = shape.Color;
            _prepared[_preparedCount++] = new PreparedShape(
                model,
                Matrix4x4.Transpose(inverse),
                centre,
                boundSize.Length() * 0.5f,
                _meshes.Get(shape.Shape, MathF.Abs(extent.X), MathF.Abs(extent.Y)),
                new Vector4(color.R, color.G, color.B, color.A),
                shape.Unlit,
                // Unlit shapes are markers and effects: light passes through them.
                shape.CastsShadow && !shape.Unlit);
        }
    }

    /// <summary>Sorts the visible shapes: opaque near to far (hidden pixels then skip shading), see-through far to near.</summary>
    private void SortVisible(in Frustum frustum, Vector3 viewPosition)
    {
        _opaque.Clear();
        _transparent.Clear();
        for (var i = 0; i < _preparedCount; i++)
        {
            ref readonly var shape = ref _prepared[i];
            if (!frustum.Intersects(shape.Centre, shape.Radius))
                continue;
            var distance = Vector3.DistanceSquared(shape.Centre, viewPosition);
            if (shape.Color.W < 0.999f)
                _transparent.Add(-distance, i);
            else
                _opaque.Add(distance, i);
        }

        _opaque.Sort();
        _transparent.Sort();
        DrawnShapes = _opaque.Count + _transparent.Count;
        CulledShapes = _preparedCount - DrawnShapes;
    }

    private void DrawList(DrawOrder order)
    {
        for (var i = 0; i < order.Count; i++)
            _lit.Draw(_prepared[order[i]]);
    }

    private void DrawCasters(ShadowMap shadows)
    {
        var lightFrustum = Frustum.FromViewProjection(shadows.LightViewProjection);
        for (var i = 0; i < _preparedCount; i++)
        {
            ref readonly var shape = ref _prepared[i];
            if (shape.CastsShadow && shape.Color.W >= 0.5f && lightFrustum.Intersects(shape.Centre, shape.Radius))
                shadows.DrawCaster(shape.Model, shape.Mesh);
        }
    }
}
