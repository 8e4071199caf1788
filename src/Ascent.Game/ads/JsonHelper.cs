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
    public static T[]? GetArray<T>(string json) =>
        JsonSerializer.Deserialize<Wrapper<T>>("{\"data\":" + json + "}", Options)?.data;

    private sealed class Wrapper<T>
    {
        public T[]? data { get; set; }
    }
}
