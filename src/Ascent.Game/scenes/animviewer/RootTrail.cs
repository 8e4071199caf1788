/*
 * Marks a path with a fixed set of spheres that Build creates once. Drop moves the next one in
 * turn and makes it visible, and Clear hides them all, so no objects are created or destroyed
 * while the figure moves.
 */
using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Scenes.AnimViewer;

/// <summary>A fixed ring of small markers dropped along the figure's root path.</summary>
internal sealed class RootTrail
{
    private readonly ShapeRenderer[] _markers;
    private int _next;

    private RootTrail(ShapeRenderer[] markers) => _markers = markers;

    /// <summary>
    /// The count must be at least 1, as Drop indexes the array without a check.
    /// </summary>
    public static RootTrail Build(World world, int count)
    {
        var markers = new ShapeRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var marker = world.CreateObject("Root Marker").AddComponent<ShapeRenderer>();
            marker.Shape = MeshShape.Sphere;
            marker.Size = new Vector3(0.05f);
            // Alpha 0 keeps a marker unseen until Drop places it.
            marker.Color = new Color(0.2f, 0.75f, 0.95f, 0f);
            marker.Unlit = true;
            markers[i] = marker;
        }

        return new RootTrail(markers);
    }

    public void Drop(Vector3 position)
    {
        var marker = _markers[_next];
        // Wraps to reuse the oldest marker: with 40, slot 39 is followed by 0.
        _next = (_next + 1) % _markers.Length;
        // Raised 1 cm to sit slightly above the root's own height.
        marker.Transform.Position = position + new Vector3(0f, 0.01f, 0f);
        marker.Color = marker.Color with { A = 1f };
    }

    public void Clear()
    {
        // The ring position stays as it is, since with all markers hidden any slot can come next.
        foreach (var marker in _markers)
            marker.Color = marker.Color with { A = 0f };
    }
}
