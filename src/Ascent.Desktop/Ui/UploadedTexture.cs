using Raylib_cs;
using EngineTexture = Ascent.Engine.Imaging.Texture;

namespace Ascent.Desktop.Ui;

/// <summary>
/// The GPU copy of an engine texture, kept in its <see cref="EngineTexture.NativeHandle"/>: uploaded on first use and
/// again when the texture's version moves on. Mipmapped and trilinear-filtered, as UI pictures are often drawn smaller.
/// </summary>
public sealed class UploadedTexture
{
    private UploadedTexture(Texture2D gpu, int version)
    {
        Gpu = gpu;
        Version = version;
    }

    public Texture2D Gpu { get; private set; }

    /// <summary>The engine texture's version these pixels came from.</summary>
    public int Version { get; private set; }

    /// <summary>The drawing frame that last used it, kept by whoever draws it, to free uploads nothing draws any more.</summary>
    public int LastDrawnFrame { get; set; }

    /// <summary>
    /// The current GPU copy of <paramref name="texture"/>, uploading it now if needed; <paramref name="created"/> is
    /// true when this call made it (the caller owns it and unloads it when done).
    /// </summary>
    public static UploadedTexture Get(EngineTexture texture, out bool created)
    {
        created = false;
        if (texture.NativeHandle is UploadedTexture uploaded)
        {
            if (uploaded.Version != texture.Version)
                uploaded.Refresh(texture);
            return uploaded;
        }

        uploaded = new UploadedTexture(Upload(texture), texture.Version);
        texture.NativeHandle = uploaded;
        created = true;
        return uploaded;
    }

    public void Unload()
    {
        if (Gpu.Id != 0)
            Raylib.UnloadTexture(Gpu);
        Gpu = default;
    }

    private void Refresh(EngineTexture texture)
    {
        Raylib.UpdateTexture(Gpu, texture.Pixels);
        var gpu = Gpu;
        Raylib.GenTextureMipmaps(ref gpu);
        Gpu = gpu;
        Version = texture.Version;
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            return gpu;
        }
    }
}
