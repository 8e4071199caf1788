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

    /// <summary>
    /// Triangles handed over between flushes in the main pass, so the software rasteriser's threads shade the near
    /// shapes while the far ones are still being set up. Each flush makes them all meet, so not too often.
    /// </summary>
    private const int FlushTriangles = 12000;

    private readonly MeshCache _meshes;
    private readonly LitPass _lit;
    private readonly SkyDome _sky;
    private readonly ShadowMap? _shadows;
    private readonly StaticBatches _batches;
    private readonly ParticleBillboards _particles = new();
    private readonly Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    private PreparedShape[] _prepared = new PreparedShape[256];
    private readonly List<PreparedShape> _chunkCasters = [];
    private readonly DrawOrder _opaque = new();
    private readonly DrawOrder _transparent = new();
    private int _preparedCount;

    /// <param name="log">Where shader and shadow set-up problems are reported.</param>
    /// <param name="shadowMapSize">Side of the shadow map in texels; 0 turns shadows off.</param>
    public SceneRenderer(Log log, int shadowMapSize = 1536)
    {
        _meshes = new MeshCache();
        _batches = new StaticBatches(_meshes);
        _lit = new LitPass(log);
        _sky = new SkyDome(log);
        if (shadowMapSize > 0)
            _shadows = ShadowMap.TryCreate(Math.Clamp(shadowMapSize, 256, 4096), log);
    }

    /// <summary>Called inside the 3D pass after the shapes, in engine world coordinates (debug lines, collider wires).</summary>
    public Action? WorldOverlay { get; set; }

    /// <summary>Shadows are drawn when this is on and the shadow map could be made.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Draws in the main pass of the last frame: merged chunk meshes and single shapes on screen.</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Chunk meshes and single shapes skipped in the last frame because they were off screen.</summary>
    public int CulledShapes { get; private set; }

    /// <summary>Draw calls of the last frame: shadow casters, main pass and sky.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Still shapes merged into chunk meshes right now.</summary>
    public int BatchedShapes => _batches.BatchedCount;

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
        DrawCalls = 0;
        if (shadows is not null)
        {
            shadows.Begin(view.Position, view.Forward, lighting.Direction);
            DrawCasters(shadows, lighting.Direction);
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
        DrawList(_opaque, view.Position);
        _lit.End();

        DrawCalls += DrawnShapes + 1;

        // The sky goes in after the opaque shapes, at the far plane, so only the pixels they left are shaded.
        _sky.Draw(view, world.Render, lighting.Direction, lighting.Color);

        if (_transparent.Count > 0)
        {
            // Without writing depth, so overlapping see-through shapes all show, blended far to near.
            Rlgl.DisableDepthMask();
            _lit.Begin(lighting, view.Position, viewProjection, shadows);
            DrawList(_transparent, view.Position);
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
        _batches.Dispose();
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
        var light = world.Registry<DirectionalLight>().First;
        var direction = light is null ? settings.DefaultLightDirection : light.Transform.Forward;
        direction = Ascent.Engine.MathUtil.NormalizedOrZero(direction);
        if (direction == Vector3.Zero)
            direction = -Vector3.UnitY;
        var color = light is null ? DefaultLightColor : ColorConvert.ToVector3(light.Color) * MathF.Max(light.Intensity, 0f);
        // An empty or inverted fog range means no fog rather than a hard wall.
        var fog = settings.FogEnd > settings.FogStart ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e9f, 2e9f);
        return new FrameLighting(
            direction,
            color,
            ColorConvert.ToVector3(settings.Ambient),
            ColorConvert.ToVector3(settings.GroundAmbient),
            settings.GroundHeight,
            ColorConvert.ToVector3(settings.FogColor),
            fog);
    }

    /// <summary>
    /// Lists this frame's draws once, for both the shadow and the main pass: the chunks' merged meshes as they are,
    /// and each shape drawn on its own with its matrix, mesh and bounds worked out afresh.
    /// </summary>
    private void PrepareShapes(World world)
    {
        _batches.Update(world);
        _preparedCount = 0;
        _chunkCasters.Clear();
        foreach (var chunk in _batches.Chunks)
        {
            foreach (var draw in chunk.Draws)
                Prepare(draw);
            foreach (var caster in chunk.Casters)
                _chunkCasters.Add(caster);
        }

        var shapes = _batches.Dynamic;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            // A shape faded all the way would leave every pixel to the dither: leave it out.
            if (shape.Color.A <= 0f || shape.Fade >= 0.99f || !ShapePlacement.TryCompute(shape, out var placement))
                continue;
            Prepare(new PreparedShape(
                placement.Model,
                placement.NormalMatrix,
                placement.Centre,
                placement.Radius,
                _meshes.Get(shape.Shape, placement.Diameter, placement.Height),
                SurfaceLook.Of(shape, placement.Extent),
                // Unlit shapes are markers and effects: light passes through them.
                shape.CastsShadow && !shape.Unlit));
        }
    }

    private void Prepare(in PreparedShape shape)
    {
        if (_preparedCount == _prepared.Length)
            Array.Resize(ref _prepared, _prepared.Length * 2);
        _prepared[_preparedCount++] = shape;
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

    private void DrawList(DrawOrder order, Vector3 eye)
    {
        var unflushed = 0;
        for (var i = 0; i < order.Count; i++)
        {
            ref readonly var shape = ref _prepared[order[i]];
            unflushed += _lit.Draw(shape, eye);
            if (unflushed >= FlushTriangles)
            {
                GlFlush.Now();
                unflushed = 0;
            }
        }
    }

    private void DrawCasters(ShadowMap shadows, Vector3 lightDirection)
    {
        var lightFrustum = Frustum.FromViewProjection(shadows.LightViewProjection);
        for (var i = 0; i < _preparedCount; i++)
            DrawCaster(shadows, lightFrustum, _prepared[i], lightDirection);
        foreach (var caster in _chunkCasters)
            DrawCaster(shadows, lightFrustum, caster, lightDirection);
    }

    private void DrawCaster(ShadowMap shadows, in Frustum lightFrustum, in PreparedShape shape, Vector3 lightDirection)
    {
        if (!shape.CastsShadow || shape.Color.W < 0.5f || !lightFrustum.Intersects(shape.Centre, shape.Radius))
            return;
        shadows.DrawCaster(shape, lightDirection);
        DrawCalls++;
    }
}
