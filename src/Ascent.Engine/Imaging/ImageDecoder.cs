using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace Ascent.Engine.Imaging;

/// <summary>
/// Turns PNG and JPEG files (from disk or the web) into textures. The size in the header is checked
/// before any pixels are decoded, so a hostile file cannot make us allocate gigabytes.
/// </summary>
public static class ImageDecoder
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>Decodes <paramref name="data"/> to RGBA8. Returns false with a plain reason for anything it cannot use; never throws.</summary>
    /// <param name="maxDimension">Largest width or height accepted.</param>
    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out Texture? texture, [NotNullWhen(false)] out string? error, int maxDimension = 4096)
    {
        texture = null;
        if (data is null || data.Length == 0)
        {
            error = "Image data is empty";
            return false;
        }

        // Sniffing first keeps stb's looser formats (TGA has no signature) from claiming random bytes.
        var span = data.AsSpan();
        bool jpeg = span.StartsWith(JpegSignature);
        if (!jpeg && !span.StartsWith(PngSignature))
        {
            error = "Image data is not a PNG or JPEG";
            return false;
        }

        if (jpeg && !JpegLayout.IsComplete(span, out error))
            return false;

        try
        {
            ImageInfo? info;
            using (var stream = new MemoryStream(data, writable: false))
                info = ImageInfo.FromStream(stream);

            if (info is not { } header)
            {
                error = "Image header is damaged or unsupported";
                return false;
            }

            if (header.Width <= 0 || header.Height <= 0)
            {
                error = $"Image has no pixels ({header.Width}x{header.Height})";
                return false;
            }

            if (header.Width > maxDimension || header.Height > maxDimension)
            {
                error = $"Image is {header.Width}x{header.Height}; the largest side allowed is {maxDimension}";
                return false;
            }

            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height || image.Data.LongLength != (long)image.Width * image.Height * 4)
            {
                error = "Image data is damaged (decoded size does not match its header)";
                return false;
            }

            texture = new Texture(image.Width, image.Height, image.Data);
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = $"Image data is damaged: {Reason(e)}";
            return false;
        }
    }

    // The decoder sometimes fails with a message of NUL characters.
    private static string Reason(Exception e)
    {
        var message = new string(e.Message.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return message.Length > 0 ? message : "the decoder gave no reason";
    }
}
