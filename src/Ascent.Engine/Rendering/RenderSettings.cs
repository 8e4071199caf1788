using System.Numerics;

namespace Ascent.Engine.Rendering;

/// <summary>Scene-wide look: sky gradient, fog and ambient light. Scene builders set these.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.85f);

    public Color SkyHorizon { get; set; } = new(0.80f, 0.88f, 0.95f);

    public Color FogColor { get; set; } = new(0.80f, 0.88f, 0.95f);

    /// <summary>Distance where fog starts, in metres.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where fog is complete, in metres.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>Ambient light from the sky, on surfaces facing up; sides get the mean of this and <see cref="GroundAmbient"/>.</summary>
    public Color Ambient { get; set; } = new(0.50f, 0.53f, 0.60f);

    /// <summary>Light bounced off the ground, on surfaces facing down.</summary>
    public Color GroundAmbient { get; set; } = new(0.36f, 0.34f, 0.30f);

    /// <summary>Height of the main floor, in metres: surfaces darken just above it, where walls and bodies meet it.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Used when the scene has no directional light.</summary>
    public Vector3 DefaultLightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
}
