using System.Numerics;
using System.Text.Json;

namespace Ascent.Engine.Content;

/// <summary>
/// Typed reads from a JSON element that fail with a <see cref="ContentFormatException"/> naming the file, the
/// entry being read (see <see cref="Within"/>) and the field's path.
/// </summary>
public readonly struct JsonFields(string file, string context = "")
{
    // Content is written by hand: comments and trailing commas are allowed.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string File { get; } = file;

    /// <summary>The entry errors are reported in, e.g. <c>objects[3] "Ramp 30"</c>; empty at the top level.</summary>
    public string Context { get; } = context;

    /// <summary>Reads a whole file as text; a missing or unreadable file fails naming it.</summary>
    public static string ReadFile(string path)
    {
        try
        {
#pragma warning disable RS0030 // The engine's content file reader: everything else reads through here.
            return System.IO.File.ReadAllText(path);
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(Path.GetFileName(path), "(file)", e.Message);
        }
    }

    /// <summary>Parses a document; text that is not JSON fails naming the file. The caller disposes the result.</summary>
    public static JsonDocument Parse(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentFormatException(file, "(document)", "not valid JSON: " + e.Message);
        }
    }

    /// <summary>The same reader reporting errors inside another entry of the file.</summary>
    public JsonFields Within(string context) => new(File, context);

    public ContentFormatException Error(string field, string problem) => new(File, Context, field, problem);

    public JsonElement Required(JsonElement parent, string name, string path)
    {
        if (parent.ValueKind != JsonValueKind.Object)
            throw Error(path.Length == 0 ? "(document)" : path, "expected an object");
        return parent.TryGetProperty(name, out var value) ? value : throw Error(Join(path, name), "missing");
    }

    /// <summary>An optional field; an explicit null counts as absent.</summary>
    public static bool TryGet(JsonElement parent, string name, out JsonElement value)
    {
        value = default;
        return parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public float Number(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var value) || !float.IsFinite(value))
            throw Error(path, "expected a finite number");
        return value;
    }

    public int Integer(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
            throw Error(path, "expected a whole number");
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

    /// <summary>An array of exactly three finite numbers.</summary>
    public Vector3 Vector(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 3)
            throw Error(path, "expected [x, y, z]");
        return new Vector3(Number(element[0], path + "[0]"), Number(element[1], path + "[1]"), Number(element[2], path + "[2]"));
    }

    public void Expect(JsonElement element, JsonValueKind kind, string path)
    {
        if (element.ValueKind != kind)
            throw Error(path, $"expected {(kind == JsonValueKind.Array ? "an array" : "an object")}");
    }

    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
