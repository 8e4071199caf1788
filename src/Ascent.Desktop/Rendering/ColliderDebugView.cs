using System.Numerics;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The F4 view: every collider in the physics world as a wireframe, drawn through walls. Static colliders are
/// green, rigid bodies orange, character controllers cyan and triggers yellow.
/// </summary>
public sealed class ColliderDebugView
{
    private static readonly Color Static = new(90, 230, 120, 255);
    private static readonly Color Body = new(255, 150, 40, 255);
    private static readonly Color Controller = new(60, 220, 255, 255);
    private static readonly Color Trigger = new(255, 235, 40, 255);

    private readonly List<(Vector3 A, Vector3 B)> _segments = [];

    /// <summary>Lines drawn in the last frame.</summary>
    public int LineCount { get; private set; }

    /// <summary>Call inside the 3D pass (the renderer's world overlay).</summary>
    public void Draw(World world)
    {
        var colliders = world.Physics.Colliders;
        LineCount = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            _segments.Clear();
            ColliderWires.Append(collider.WorldGeometry, _segments);
            var color = ColorOf(collider);
            foreach (var (a, b) in _segments)
                Raylib.DrawLine3D(a, b, color);
            LineCount += _segments.Count;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static Color ColorOf(Collider collider) => collider switch
    {
        { IsTrigger: true } => Trigger,
        CharacterController => Controller,
        { AttachedRigidbody: not null } => Body,
        _ => Static,
    };
}
