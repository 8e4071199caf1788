using System.Text.Json;

namespace Ascent.Game.Ads;

/// <summary>Reads a top-level JSON array by wrapping it into an object with a single <c>data</c> member.</summary>
public static class JsonHelper
{
    // The body is pasted into the wrapper, so a second "data" member smuggled into it must not win.
    private static readonly JsonSerializerOptions Options = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// The entries of <paramref name="json"/>, or null if it is the JSON null. Anything that is not an array of
    /// <typeparamref name="T"/> (not JSON, wrong kinds, text that is not Unicode) throws <see cref="JsonException"/>.
    /// </summary>
    public static T[]? GetArray<T>(string json)
    {
        var wrapped = "{\"data\":" + json + "}";
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(wrapped, Options)?.data;
        }
        catch (InvalidOperationException e)
        {
            // A lone surrogate escape parses but cannot be read as a string.
            throw new JsonException("the text is not valid Unicode", e);
        }
    }

    private sealed class Wrapper<T>
    {
        public T[]? data { get; set; }
    }
}
