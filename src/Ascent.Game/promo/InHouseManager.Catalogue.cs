using System.Collections;
using System.Text;
using Ascent.Engine.Imaging;
using Ascent.Engine.Storage;
using Ascent.Platform;

namespace Ascent.Game.Promo;

public sealed partial class InHouseManager
{
    /// <summary>The largest descriptor downloaded or read from the cache.</summary>
    public const int MaxDescriptorBytes = 256 * 1024;

    /// <summary>Reads the cached descriptor; without a usable copy, downloads instead. Fetches no pictures.</summary>
    public void HandleResponseFromOldFile()
    {
        var path = Utils.GetSettingsFilePath(CacheDirectory, ImageType);
        if (!Utils.ConfigFileExists(CacheDirectory, ImageType))
        {
            StartDownload();
            return;
        }

        CrossPromoDescriptor? cached;
        string? problem;
        try
        {
            cached = PromoDescriptorReader.Parse(SafeFile.ReadText(path, MaxDescriptorBytes), Log, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            cached = null;
            problem = e.Message;
        }

        if (cached is null)
        {
            Log.Warning($"CrossPromo: the cached catalogue {path} is not usable ({problem}); ignoring it.");
            StartDownload();
            return;
        }

        descriptor = cached;
        foreach (var item in cached.Items)
            AddUnlessInstalled(item);
        if (cached.AppsCount > 0 && ShowAdOnStart)
            ShowAd();
    }

    /// <summary>Downloads the descriptor, replaces the cached copy, then fetches every app's pictures in turn.</summary>
    public IEnumerator DownloadJsonDescriptor()
    {
        var url = Address;
        if (url.Length == 0)
        {
            Print("CrossPromo: no catalogue address is set and there is no cached copy; nothing to show.");
            yield break;
        }

        var request = World.Web.GetText(url, TimeoutSeconds, MaxDescriptorBytes);
        yield return request;
        if (!request.Succeeded)
        {
            Print("CrossPromo: WWW error: " + request.Error);
            yield break;
        }

        Print("CrossPromo: Descriptor downloaded");
        parsedjson = request.Text ?? "";
        yield return StartRoutine(HandleResponse(parsedjson));
    }

    private IEnumerator HandleResponse(string text)
    {
        var parsed = PromoDescriptorReader.Parse(text, Log, out var problem);
        if (parsed is null)
        {
            // The copy on disk may still be good: only a usable catalogue replaces it.
            Log.Warning($"CrossPromo: the downloaded catalogue is not usable ({problem}); the cached copy is kept.");
            yield break;
        }

        descriptor = parsed;
        WriteCache(text);
        if (parsed.AppsCount <= 0)
            yield break;

        foreach (var item in parsed.Items)
        {
            var images = StartRoutine(downloadImage(item));
            yield return images;
            if (images.LastValue is not true)
            {
                Print("CrossPromo: Failded to load image");
                continue;
            }

            AddUnlessInstalled(item);
        }

        if (ShowAdOnStart)
            ShowAd();
    }

    /// <summary>
    /// Downloads the app's pictures one by one into the cache; yields last whether its last address succeeded.
    /// Only a body that decodes as a picture of a sane size is written.
    /// </summary>
    private IEnumerator downloadImage(AppItem item)
    {
        var succeeded = false;
        for (var j = 0; j < item.IconUrl.Length; j++)
        {
            var request = World.Web.GetBytes(item.IconUrl[j], TimeoutSeconds, Utils.MaxImageBytes);
            yield return request;
            succeeded = request.Succeeded && IsPicture(request.Bytes, j, item)
                && TryWrite(Utils.GetImagePath(CacheDirectory, ImageType, item.Id, j), request.Bytes!);
            if (!request.Succeeded)
                Print("CrossPromo: WWW error: " + request.Error);
        }

        yield return succeeded;
    }

    private bool IsPicture(byte[]? bytes, int index, AppItem item)
    {
        if (ImageDecoder.TryDecode(bytes ?? [], out _, out var why, Utils.MaxImageSide))
            return true;
        Print($"CrossPromo: picture {index} of {item.Id} is not usable ({why}).");
        return false;
    }

    private void AddUnlessInstalled(AppItem item)
    {
        if (!isAppInstalled(item.Id))
            Apps.Add(item);
    }

    /// <summary>Whether the device can launch <paramref name="id"/>, asked of the platform's package manager.</summary>
    private bool isAppInstalled(string id)
    {
        Print(" ********LaunchOtherApp " + id);
        return PlatformServices.Of(World)?.Packages.HasLaunchIntent(id) ?? false;
    }

    private void WriteCache(string text) =>
        TryWrite(Utils.GetSettingsFilePath(CacheDirectory, ImageType), Encoding.UTF8.GetBytes(text));

    // Readers see the old file or the new one, never half of one.
    private bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(CacheDirectory);
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"CrossPromo: cannot write {path} ({e.Message}).");
            return false;
        }
    }
}
