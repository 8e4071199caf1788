using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>A sun-like light shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;
}
