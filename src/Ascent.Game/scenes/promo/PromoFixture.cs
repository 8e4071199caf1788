using Ascent.Engine.Runtime;
using Ascent.Engine.Storage;
using Ascent.Game.Promo;

namespace Ascent.Game.Scenes.Promo;

/// <summary>
/// A small catalogue shipped in content/promo (two made-up apps with their pictures, already under the cache's
/// file names), so the check scene has something to promote on a fresh install without any server.
/// </summary>
internal static class PromoFixture
{
    private static string Folder => Path.Combine(ContentPaths.Root, "promo");

    /// <summary>Copies the catalogue into each image type's cache that has no descriptor copy yet; an earlier copy is kept.</summary>
    public static void FillEmptyCache(World world)
    {
        var cache = Utils.CacheDirectory(world.App.PersistentDataPath);
        try
        {
            Directory.CreateDirectory(cache);
            foreach (var type in (InHouseImageType[])[InHouseImageType.Icon, InHouseImageType.Render])
            {
                if (Utils.ConfigFileExists(cache, type))
                    continue;
                foreach (var picture in Directory.GetFiles(Folder, type + "Game*.png"))
                    AtomicFile.Write(Path.Combine(cache, Path.GetFileName(picture)), SafeFile.ReadBytes(picture, Utils.MaxImageBytes));
                AtomicFile.Write(Utils.GetSettingsFilePath(cache, type), SafeFile.ReadBytes(Path.Combine(Folder, "descriptor.json"), Utils.MaxImageBytes));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Promo: could not put the shipped catalogue into {cache}: {e.Message}; the slots show what the cache holds.");
        }
    }
}
