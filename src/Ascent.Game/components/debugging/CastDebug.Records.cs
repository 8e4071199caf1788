using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Components.Debugging;

// The queued shapes: plain structs, so queueing one allocates nothing.
public sealed partial class CastDebug
{
    /// <summary>A wire sphere of the cast view, kept for <see cref="remainingTime"/> seconds more.</summary>
    public struct Sphere(Vector3 center, float radius, Color color, float remainingTime)
    {
        public Vector3 center = center;
        public float radius = radius;
        public Color color = color;
        public float remainingTime = remainingTime;
    }

    /// <summary>A wire capsule between the centres of its end spheres.</summary>
    public struct Capsule(Vector3 bot, Vector3 top, float radius, Color color, float remainingTime)
    {
        public Vector3 bot = bot;
        public Vector3 top = top;
        public float radius = radius;
        public Color color = color;
        public float remainingTime = remainingTime;
    }

    /// <summary>A text tag at a point; the cast view keeps it for its time but does not show it.</summary>
    public struct Label(string label, Vector3 center, Color color, float remainingTime)
    {
        public string label = label;
        public Vector3 center = center;
        public Color color = color;
        public float remainingTime = remainingTime;
    }
}
