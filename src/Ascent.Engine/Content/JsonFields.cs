using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Content;

/// <summary>
/// Typed reads from a JSON element that fail with a <see cref="ContentFormatException"/> naming the file, the
/// entry being read (see <see cref="Within"/>) and the field's path.
/// </summary>
public readonly struct JsonFields(string file, string context = "")
{
    /// <summary>The largest content file read; anything bigger is refused unread.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    // Content is written by hand: comments and trailing commas are allowed. A key given twice is a mistake
    // whichever copy would win, so it fails.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    public string File { get; } = file;

    /// <summary>The entry errors are reported in, e.g. <c>objects[3] "Ramp 30"</c>; empty at the top level.</summary>
    public string Context { get; } = context;

    /// <summary>
    /// Reads a whole file as text (a regular file of at most <see cref="MaxFileBytes"/>, see <see cref="SafeFile"/>);
    /// a missing, unreadable or refused file fails naming it.
    /// </summary>
    public static string ReadFile(string path)
    {
        try
        {
            return SafeFile.ReadText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(Path.GetFileName(path), "(file)", e.Message);
        }
    }

    /// <summary>
    /// Parses a document; text that is not JSON, or holds a string or key that is not Unicode text (a lone
    /// surrogate escape such as <c>"\ud800"</c>), fails naming the file. The caller disposes the result.
    /// </summary>
    public static JsonDocument Parse(string json, string file)
    {
        try
        {
            // Text is checked once here, so no read of a field can throw on it later.
            return JsonText.Parse(json, Options);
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

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(JsonElement element, string path, float min, float max)
    {
        var value = Number(element, path);
        return value >= min && value <= max ? value : throw Error(path, $"must be from {Show(min)} to {Show(max)}");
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

    /// <summary>An array of exactly three numbers, each from -<paramref name="limit"/> to <paramref name="limit"/>.</summary>
    public Vector3 Vector(JsonElement element, string path, float limit)
    {
        var vector = Vector(element, path);
        for (var i = 0; i < 3; i++)
        {
            if (!(MathF.Abs(vector[i]) <= limit))
                throw Error($"{path}[{i}]", $"must be from {Show(-limit)} to {Show(limit)}");
        }

        return vector;
    }

    public void Expect(JsonElement element, JsonValueKind kind, string path)
    {
        if (element.ValueKind != kind)
            throw Error(path, $"expected {(kind == JsonValueKind.Array ? "an array" : "an object")}");
    }

    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
