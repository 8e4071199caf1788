using System.Text.Json;
using Ascent.Engine.Content;

namespace Ascent.Platform.RemoteConfig;

/// <summary>Reads a configuration document: one JSON object whose members are the keys.</summary>
internal static class RemoteConfigDocument
{
    /// <summary>Strings stay as they are; numbers, booleans and nested JSON keep their JSON text. Null members are left out.</summary>
    public static bool TryParse(string? text, out Dictionary<string, string> values, out string error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the answer is empty";
            return false;
        }
        try
        {
            using var document = JsonText.Parse(text, default);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the answer is a JSON {document.RootElement.ValueKind}, not an object";
                return false;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Null)
                    continue;
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                    ? member.Value.GetString()!
                    : member.Value.GetRawText();
            }
            return true;
        }
        catch (JsonException e)
        {
            error = $"the answer is not JSON ({e.Message})";
            return false;
        }
    }

    public static string Write(IReadOnlyDictionary<string, string> values) => JsonSerializer.Serialize(values);
}
