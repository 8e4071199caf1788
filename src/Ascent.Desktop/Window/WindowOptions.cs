namespace Ascent.Desktop.Window;

/// <summary>How the game window is opened and how long it runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool VSync { get; init; } = true;

    public string Title { get; init; } = "Ascent";

    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds passed to the world each frame instead of the measured frame time (repeatable runs).</summary>
    public double? FixedDelta { get; init; }

    /// <summary>
    /// PNG written from the last frame: frame <see cref="Frames"/> when that is set, otherwise the frame
    /// on screen when the window closes.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Called after each frame is on screen, with the frame index from 0.</summary>
    public Action<int>? AfterFrame { get; init; }

    /// <summary>Side of the sun's shadow map in texels; 0 turns shadows off.</summary>
    public int ShadowMapSize { get; init; } = 1536;

    /// <summary>Feed the world's input from keyboard, mouse and gamepad while the window is open.</summary>
    public bool DesktopInput { get; init; } = true;

    /// <summary>Ask for 4x multisampling (the driver may not give it).</summary>
    public bool Msaa { get; init; } = true;
}
