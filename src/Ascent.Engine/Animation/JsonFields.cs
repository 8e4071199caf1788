/*
 * Reads typed values from parsed JSON and turns a mismatch into an AnimationFormatException
 * carrying the file and the field's dotted path. Callers fetch an element with Required or TryGet,
 * then hand it to a typed read. Paths serve only the error text, not the lookup.
 */
using System.Text.Json;

namespace Ascent.Engine.Animation;

/// <summary>Typed reads from a JSON element that fail with the file and the field's path.</summary>
internal readonly struct JsonFields(string file)
{
    public string File { get; } = file;

    public AnimationFormatException Error(string field, string problem) => new(File, field, problem);

    public JsonElement Required(JsonElement parent, string name, string path)
    {
        if (parent.ValueKind != JsonValueKind.Object)
            throw Error(path, "expected an object");
        return parent.TryGetProperty(name, out var value) ? value : throw Error(Join(path, name), "missing");
    }

    public static bool TryGet(JsonElement parent, string name, out JsonElement value)
    {
        // Set first because the && chain can stop before TryGetProperty assigns it; a JSON null
        // counts as absent.
        value = default;
        return parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public float Number(JsonElement element, string path)
    {
        // The kind is tested first because TryGetSingle throws on a non-number; IsFinite rejects a
        // literal such as 1e60 that overflows to infinity.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var value) || !float.IsFinite(value))
            throw Error(path, "expected a finite number");
        return value;
    }

    public string Text(JsonElement element, string path)
    {
        var text = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        return string.IsNullOrWhiteSpace(text) ? throw Error(path, "expected a non-empty string") : text;
    }

    public bool Flag(JsonElement element, string path) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(path, "expected true or false"),
    };

    public void Expect(JsonElement element, JsonValueKind kind, string path)
    {
        if (element.ValueKind != kind)
            throw Error(path, $"expected {(kind == JsonValueKind.Array ? "an array" : "an object")}");
    }

    /// <summary>
    /// An empty path means the root: "" and "a" give "a", then "b" gives "a.b".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
