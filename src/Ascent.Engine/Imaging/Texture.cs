namespace Ascent.Engine.Imaging;

/// <summary>
/// An RGBA8 image in memory, rows top first. The host uploads it to the GPU when it is first drawn and
/// again whenever <see cref="Version"/> moves on.
/// </summary>
public sealed class Texture
{
    /// <param name="pixels">Width × height × 4 bytes, RGBA, rows top first. Kept, not copied.</param>
    public Texture(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * 4)
            throw new ArgumentException($"A {width}x{height} texture needs {(long)width * height * 4} bytes, not {pixels.LongLength}.", nameof(pixels));

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8, row-major, top row first. Call <see cref="MarkChanged"/> after writing to it.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads when it differs from what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The host's uploaded copy, created lazily by the host; null until then.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Tells the host the pixels were edited.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A texture filled with one colour.</summary>
    public static Texture Solid(int width, int height, byte r, byte g, byte b, byte a)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var pixels = new byte[(long)width * height * 4];
        for (long i = 0; i < pixels.LongLength; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        return new Texture(width, height, pixels);
    }
}
