using System.Text.Json;
using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;
using Ascent.Platform.Settings;
using static Ascent.Game.Promo.InHouseManager;

namespace Ascent.Game.Promo;

/// <summary>
/// Reads the catalogue descriptor, text from a server we do not control: <c>{"AppsList-Android": [app, ...]}</c>.
/// Everything in it is bounded (entries, addresses, text lengths, weights); an entry that cannot be used is dropped
/// with a log line and the rest are kept, while text that is not JSON or not Unicode gives no catalogue at all.
/// </summary>
public static class PromoDescriptorReader
{
    /// <summary>Entries beyond this are dropped: each one costs downloads.</summary>
    public const int MaxApps = 64;

    public const int MaxImagesPerApp = 8;

    public const int MaxTitleLength = 120;

    public const int MaxDescriptionLength = 600;

    public const int MaxAddressLength = 2048;

    /// <summary>Larger weights are cut to this, so the cumulative line can never overflow to infinity.</summary>
    public const float MaxWeight = 1_000_000f;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>The parsed descriptor, or null with <paramref name="problem"/> set when the text is not usable at all.</summary>
    public static CrossPromoDescriptor? Parse(string text, Log log, out string? problem)
    {
        try
        {
            using var document = JsonText.Parse(text, Options);
            problem = null;
            return Read(document.RootElement, log);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static CrossPromoDescriptor Read(JsonElement root, Log log)
    {
        var descriptor = new CrossPromoDescriptor();
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty(InHouseManager.KEY_APPLIST + InHouseManager.KEY_ANDROID, out var list)
            || list.ValueKind != JsonValueKind.Array)
            return descriptor;

        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            if (index == MaxApps)
            {
                log.Warning($"CrossPromo: the catalogue lists more than {MaxApps} apps; the rest are left out.");
                break;
            }

            if (ParseItem(element, log, out var why) is { } item)
                descriptor.Items.Add(item);
            else
                log.Warning($"CrossPromo: catalogue entry {index} is left out: {why}.");
            index++;
        }

        descriptor.AppsCount = descriptor.Items.Count;
        return descriptor;
    }

    private static AppItem? ParseItem(JsonElement element, Log log, out string why)
    {
        why = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            why = "it is not an object";
            return null;
        }

        var item = new AppItem();
        if (!TryText(element, "Id", PlatformSettings.MaxPackageIdLength, cut: false, out item.Id) || item.Id.Length == 0)
        {
            why = $"\"Id\" is not a package id of 1 to {PlatformSettings.MaxPackageIdLength} characters";
            return null;
        }

        if (!TryText(element, "AppTitle", MaxTitleLength, cut: true, out item.AppTitle)
            || !TryText(element, "AppDescription", MaxDescriptionLength, cut: true, out item.AppDescription))
        {
            why = "its title or description is not text";
            return null;
        }

        if (!TryAddresses(element, out item.IconUrl))
        {
            why = $"\"IconUrl\" is not a list of at most {MaxImagesPerApp} addresses";
            return null;
        }

        if (!element.TryGetProperty("m_Probability", out var probability) || probability.ValueKind == JsonValueKind.Null)
        {
            log.Info("Null");
            return item;
        }

        if (probability.ValueKind != JsonValueKind.Object
            || !probability.TryGetProperty("m_ChanceWeight", out var weight)
            || weight.ValueKind != JsonValueKind.Number
            || !weight.TryGetDouble(out var value)
            || !double.IsFinite(value))
        {
            why = "\"m_Probability\" holds no \"m_ChanceWeight\" number";
            return null;
        }

        // Negative weights are kept: the pick reports and resets them.
        item.m_Probability.m_ChanceWeight = (float)Math.Min(value, MaxWeight);
        return item;
    }

    // A missing member reads as empty; a member of another kind is unusable.
    private static bool TryText(JsonElement parent, string name, int maxLength, bool cut, out string text)
    {
        text = "";
        if (!parent.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            return true;
        if (value.ValueKind != JsonValueKind.String)
            return false;
        text = value.GetString() ?? "";
        if (text.Length <= maxLength)
            return true;
        if (!cut)
            return false;
        // Never leave half a surrogate pair at the cut.
        var length = char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength;
        text = text[..length];
        return true;
    }

    private static bool TryAddresses(JsonElement parent, out string[] addresses)
    {
        addresses = [];
        if (!parent.TryGetProperty("IconUrl", out var list) || list.ValueKind == JsonValueKind.Null)
            return true;
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxImagesPerApp)
            return false;
        addresses = new string[list.GetArrayLength()];
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String)
                return false;
            var address = entry.GetString() ?? "";
            if (address.Length > MaxAddressLength)
                return false;
            addresses[i++] = address;
        }

        return true;
    }
}
