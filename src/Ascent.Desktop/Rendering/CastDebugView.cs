using System.Numerics;
using Ascent.Engine.Runtime;
using Ascent.Game.Components.Debugging;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The F5 view: the wire shapes every <see cref="CastDebug"/> queued, drawn through walls. While it is off the
/// components skip their queues, told through the world's <see cref="CastView"/>.
/// </summary>
public sealed class CastDebugView : ICastWireDrawer
{
    private readonly List<(Vector3 A, Vector3 B)> _segments = [];

    /// <summary>Lines drawn in the last redraw.</summary>
    public int LineCount { get; private set; }

    /// <summary>Tells the world's casts whether to queue; hidden, what they queued is dropped.</summary>
    public static void SetVisible(World world, bool visible)
    {
        world.Services.GetOrAdd<CastView>().Visible = visible;
        if (visible)
            return;
        var casts = world.Registry<CastDebug>();
        for (var i = 0; i < casts.Count; i++)
            casts[i].Clear();
    }

    /// <summary>Call inside the 3D pass (the renderer's world overlay); runs each component's drawing pass once.</summary>
    public void Draw(World world)
    {
        var casts = world.Registry<CastDebug>();
        var dt = world.Time.FrameDeltaTime;
        LineCount = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < casts.Count; i++)
            casts[i].DrawPass(this, dt);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void WireSphere(Vector3 center, float radius, Engine.Rendering.Color color)
    {
        _segments.Clear();
        ColliderWires.Sphere(center, radius, _segments);
        var c = ColorConvert.ToRaylib(color);
        foreach (var (a, b) in _segments)
            Raylib.DrawLine3D(a, b, c);
        LineCount += _segments.Count;
    }

    public void Line(Vector3 from, Vector3 to, Engine.Rendering.Color color)
    {
        Raylib.DrawLine3D(from, to, ColorConvert.ToRaylib(color));
        LineCount++;
    }
}
