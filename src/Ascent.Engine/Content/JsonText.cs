using System.Text.Json;

namespace Ascent.Engine.Content;

/// <summary>
/// JSON allows string escapes that are not Unicode text (a lone surrogate such as <c>"\ud800"</c>); the parser
/// accepts them, but reading such a string or key throws <see cref="InvalidOperationException"/>. Readers of outside
/// text find them here first and treat them as a format error.
/// </summary>
public static class JsonText
{
    public const string UndecodableProblem = "holds text that is not valid Unicode (a lone surrogate escape?)";

    /// <summary>
    /// Parses a document whose every string and key is readable text; anything else (not JSON, a key twice when
    /// <paramref name="options"/> forbid it, undecodable text) throws <see cref="JsonException"/>. The caller disposes the result.
    /// </summary>
    public static JsonDocument Parse(string json, JsonDocumentOptions options)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, options);
        }
        catch (InvalidOperationException)
        {
            // The duplicate-key check decodes keys, and throws on one that is not text.
            throw new JsonException("a key " + UndecodableProblem);
        }

        if (FindUndecodable(document.RootElement) is { } bad)
        {
            document.Dispose();
            throw new JsonException(bad.Length == 0 ? "the document " + UndecodableProblem : $"'{bad}' {UndecodableProblem}");
        }

        return document;
    }

    /// <summary>
    /// The path of the first string or key under <paramref name="element"/> that cannot be read as text
    /// (<c>""</c> for the element itself, <c>"a.b[2]"</c>, or <c>"a.(key)"</c> for a key of <c>a</c>), or null if all can.
    /// </summary>
    public static string? FindUndecodable(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return TryGetString(element, out _) ? null : "";
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FindUndecodable(item) is { } inner)
                        return $"[{index}]" + (inner.Length == 0 || inner[0] == '[' ? inner : "." + inner);
                    index++;
                }

                return null;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!TryGetName(property, out var name))
                        return "(key)";
                    if (FindUndecodable(property.Value) is { } inner)
                        return name + (inner.Length == 0 || inner[0] == '[' ? inner : "." + inner);
                }

                return null;
            default:
                return null;
        }
    }

    /// <summary>The string's text, or false if it is not Unicode text.</summary>
    public static bool TryGetString(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>The key's text, or false if it is not Unicode text.</summary>
    public static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }
}
