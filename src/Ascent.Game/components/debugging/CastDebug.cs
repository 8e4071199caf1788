using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Components.Debugging;

/// <summary>
/// Wire shapes that abilities show for their physics probes, each drawn for a given time by the cast view. While the
/// view is off the calls return at once; while on, each queue holds a fixed number and drops its oldest.
/// </summary>
public sealed partial class CastDebug : Component
{
    private const int ShapeCapacity = 256;
    private const int LabelCapacity = 64;

    public readonly BoundedQueue<Sphere> sphereGizmosQueue = new(ShapeCapacity);
    public readonly BoundedQueue<Capsule> capsuleGizmosQueue = new(ShapeCapacity);
    public readonly BoundedQueue<Label> labelGizmos = new(LabelCapacity);

    private CastView? _view;

    private bool Showing => _view is { Visible: true };

    protected override void OnCreate() => _view = World.Services.GetOrAdd<CastView>();

    public void DrawSphere(Vector3 center, float radius, Color color, float duration = 0f)
    {
        if (Showing)
            sphereGizmosQueue.Enqueue(new Sphere(center, radius, color, duration));
    }

    public void DrawCapsule(Vector3 p1, Vector3 p2, float radius, Color color, float duration = 0f)
    {
        if (Showing)
            capsuleGizmosQueue.Enqueue(new Capsule(p1, p2, radius, color, duration));
    }

    /// <summary>Kept for its time like the shapes; the cast view shows no text.</summary>
    public void DrawLabel(string text, Vector3 position, Color color, float duration = 0f)
    {
        if (Showing)
            labelGizmos.Enqueue(new Label(text, position, color, duration));
    }

    /// <summary>Forgets every queued shape, so a view shown again starts from the casts of that moment.</summary>
    public void Clear()
    {
        sphereGizmosQueue.Clear();
        capsuleGizmosQueue.Clear();
        labelGizmos.Clear();
    }

    /// <summary>One redraw of the cast view: every queued shape drawn once, and kept while it has time left.</summary>
    public void DrawPass(ICastWireDrawer drawer, float deltaTime)
    {
        for (var n = sphereGizmosQueue.Count; n > 0; n--)
        {
            var sphere = sphereGizmosQueue.Dequeue();
            drawer.WireSphere(sphere.center, sphere.radius, sphere.color);
            if (sphere.remainingTime > 0f)
            {
                sphere.remainingTime -= deltaTime;
                sphereGizmosQueue.Enqueue(sphere);
            }
        }

        for (var n = capsuleGizmosQueue.Count; n > 0; n--)
        {
            var capsule = capsuleGizmosQueue.Dequeue();
            DrawWireCapsule(drawer, capsule);
            if (capsule.remainingTime > 0f)
            {
                capsule.remainingTime -= deltaTime;
                capsuleGizmosQueue.Enqueue(capsule);
            }
        }

        for (var n = labelGizmos.Count; n > 0; n--)
        {
            var label = labelGizmos.Dequeue();
            if (label.remainingTime > 0f)
            {
                label.remainingTime -= deltaTime;
                labelGizmos.Enqueue(label);
            }
        }
    }

    private static void DrawWireCapsule(ICastWireDrawer drawer, in Capsule capsule)
    {
        var r = capsule.radius;
        drawer.WireSphere(capsule.bot, r, capsule.color);
        drawer.WireSphere(capsule.top, r, capsule.color);
        foreach (var offset in (ReadOnlySpan<Vector3>)[new(r, 0f, 0f), new(0f, 0f, r), new(-r, 0f, 0f), new(0f, 0f, -r)])
            drawer.Line(capsule.bot + offset, capsule.top + offset, capsule.color);
    }
}
