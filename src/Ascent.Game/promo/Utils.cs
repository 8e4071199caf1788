using System.Security.Cryptography;
using System.Text;
using Ascent.Engine.Imaging;
using Ascent.Engine.Storage;

namespace Ascent.Game.Promo;

/// <summary>
/// Where the promotion cache lives and how its pictures are read back. Package ids come from a downloaded
/// descriptor, so they reach file names only through <see cref="FileNamePart"/>: a plain package id is kept as it
/// is, anything else (a path, "..", a reserved device name, a very long text) becomes a hash of it.
/// </summary>
public static class Utils
{
    /// <summary>The cache's own folder inside the data directory, so no cache file can land beside the player's data.</summary>
    public const string CacheFolderName = "promo-cache";

    /// <summary>The largest cached picture read or downloaded, and its largest side.</summary>
    public const int MaxImageBytes = 4 * 1024 * 1024;

    public const int MaxImageSide = 2048;

    // Store package ids are letters, digits, '_' and '.', far shorter than this.
    private const int LongestPlainId = 100;

    public static string CacheDirectory(string persistentDataPath) => Path.Combine(persistentDataPath, CacheFolderName);

    /// <summary>The descriptor copy of an image type, e.g. Icon_MoreApps.json.</summary>
    public static string GetSettingsFilePath(string cacheDirectory, InHouseImageType type) =>
        Path.Combine(cacheDirectory, TypeName(type) + "_MoreApps.json");

    /// <summary>Whether something is there; a FIFO or a device counts, and reading it is then refused with a reason.</summary>
    public static bool ConfigFileExists(string cacheDirectory, InHouseImageType type) =>
        File.Exists(GetSettingsFilePath(cacheDirectory, type));

    /// <summary>Picture <paramref name="URLindex"/> of app <paramref name="id"/>, e.g. IconGamecom.maker.runImage0.png.</summary>
    public static string GetImagePath(string cacheDirectory, InHouseImageType type, string id, int URLindex) =>
        Path.Combine(cacheDirectory, $"{TypeName(type)}Game{FileNamePart(id)}Image{URLindex}.png");

    /// <summary>
    /// The id as it appears in file names: itself when it is a plain package id, else "id-" and a hash of it.
    /// A plain id never holds '-', so the two kinds never meet.
    /// </summary>
    public static string FileNamePart(string id)
    {
        if (IsPlainId(id))
            return id;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        return "id-" + Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    /// <summary>The picture decoded from <paramref name="filePath"/> (PNG or JPEG, size-checked), or null when there is none usable.</summary>
    public static Texture? LoadPNG(string filePath)
    {
        try
        {
            return ImageDecoder.TryDecode(SafeFile.ReadBytes(filePath, MaxImageBytes), out var texture, out _, MaxImageSide) ? texture : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A fresh texture for a pick: each call decodes the file again, so a rewritten picture shows at the next pick.</summary>
    public static Texture? GetSprite(string path) => LoadPNG(path);

    public static Texture? GetPromoSprite(string cacheDirectory, InHouseImageType type, string id, int URLindex) =>
        GetSprite(GetImagePath(cacheDirectory, type, id, URLindex));

    private static string TypeName(InHouseImageType type) => type == InHouseImageType.Render ? "Render" : "Icon";

    private static bool IsPlainId(string id)
    {
        if (id.Length is 0 or > LongestPlainId || id[0] == '.' || id.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '.'))
                return false;
        }

        return true;
    }
}
