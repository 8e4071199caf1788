using Raylib_cs;

namespace Ascent.Desktop.Ui;

/// <summary>
/// A white disc with an anti-aliased rim, mipmapped. Rounded corners and round widgets are cut from it, so their
/// edges are smooth without multisampling (which the virtual screen lacks).
/// </summary>
internal sealed unsafe class UiShapeTexture : IDisposable
{
    /// <summary>Radius of the disc in texels; the texture is twice this across.</summary>
    public const int Radius = 128;

    public UiShapeTexture()
    {
        const int size = Radius * 2;
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - Radius;
                var dy = y + 0.5f - Radius;
                // Coverage of this texel by the disc, linear across the one-texel rim.
                var coverage = Math.Clamp(Radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(coverage * 255f));
            }
        }

        // Mipmaps made on the CPU and uploaded with the image: the driver's own take tens of milliseconds under
        // software GL, at start-up.
        Raylib.ImageMipmaps(ref image);
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
    }

    public Texture2D Texture { get; }

    /// <summary>A patch inside the disc that is fully opaque, for the straight parts of a rounded rectangle.</summary>
    public static Rectangle Solid => new(Radius - 2, Radius - 2, 4, 4);

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
