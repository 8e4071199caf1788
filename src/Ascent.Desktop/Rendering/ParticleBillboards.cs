using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Draws every particle pool's particles as unlit soft round sprites facing the camera, blended over the scene
/// without writing depth. Create it after the window is open; draw inside the 3D pass after the see-through shapes.
/// </summary>
internal sealed class ParticleBillboards : IDisposable
{
    private const int SpriteSize = 32;

    private readonly List<ParticlePool> _pools = [];
    private readonly Texture2D _sprite;

    public ParticleBillboards()
    {
        // White in the middle fading to clear at the rim: a puff, not a square.
        var image = Raylib.GenImageGradientRadial(SpriteSize, SpriteSize, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _sprite = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_sprite, TextureFilter.Bilinear);
    }

    public void Dispose() => Raylib.UnloadTexture(_sprite);

    public void Draw(World world, in CameraView view)
    {
        world.Registry<ParticlePool>().CopyTo(_pools);
        if (_pools.Count == 0)
            return;

        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var pool in _pools)
        {
            if (!pool.IsActiveAndEnabled)
                continue;
            foreach (ref readonly var particle in pool.Particles)
                Quad(particle, right, up);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(in Particle particle, Vector3 right, Vector3 up)
    {
        var color = ColorConvert.ToRaylib(particle.CurrentColor);
        if (color.A == 0)
            return;
        Rlgl.CheckRenderBatchLimit(4);
        var half = particle.Size * 0.5f;
        var r = right * half;
        var u = up * half;
        var p = particle.Position;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(p - r - u, 0f, 1f);
        Vertex(p + r - u, 1f, 1f);
        Vertex(p + r + u, 1f, 0f);
        Vertex(p - r + u, 0f, 0f);
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
