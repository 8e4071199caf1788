/*
 * Converts preference values to and from the UTF-8 JSON kept on disk. Write walks one sorted key
 * list once for each of the three kinds. TryRead works in two phases: TryFindSections checks the
 * version and the shape of the sections, and only then does ReadSection add entries to the
 * caller's dictionary, so a rejected file leaves that dictionary as it was. The typed readers
 * return null for success or a problem text, which goes to the dropped list instead of stopping
 * the read. No state is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ascent.Engine.Content;

namespace Ascent.Engine.Storage;

/// <summary>
/// The prefs file: <c>{"version":1,"int":{...},"float":{...},"string":{...}}</c>.
/// Typed sections keep a float 1.0 from coming back as an int. JSON has no NaN or infinities,
/// so those floats are written as the strings "NaN", "Infinity" and "-Infinity"; every other
/// float is written in its shortest round-trip form.
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>
    /// Written to each file and the one number TryRead accepts, so raising it makes files already
    /// saved unusable unless reading learns the older number too.
    /// </summary>
    public const int Version = 1;

    private const string VersionName = "version";
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";
    private const string NaNText = "NaN";
    private const string InfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    // The file is never embedded in HTML, so keep unicode keys readable instead of \u-escaped.
    private static readonly JsonWriterOptions WriterOptions =
        new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Serialises every value, keys sorted so the file diffs cleanly between saves.</summary>
    public static byte[] Write(Dictionary<string, PreferenceValue> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so this inner using must end before
        // buffer.ToArray(), or the bytes would be cut short.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionName, Version);
            WriteSection(writer, IntName, PreferenceKind.Int, keys, values);
            WriteSection(writer, FloatName, PreferenceKind.Float, keys, values);
            WriteSection(writer, StringName, PreferenceKind.String, keys, values);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a prefs file into <paramref name="values"/>. Returns false with a reason when the file
    /// as a whole is unusable (not JSON, wrong root, a section that is not an object, unknown version).
    /// Entries that are wrong on their own are skipped and described in <paramref name="dropped"/>.
    /// </summary>
    public static bool TryRead(
        byte[] bytes,
        Dictionary<string, PreferenceValue> values,
        List<string> dropped,
        [NotNullWhen(false)] out string? unusableReason)
    {
        ReadOnlyMemory<byte> json = bytes;
        // The parser treats a byte order mark as invalid JSON, so it is sliced off; slicing only
        // narrows the view and copies nothing.
        if (json.Span.StartsWith(Utf8Bom))
            json = json[Utf8Bom.Length..]; // some editors add one on a hand edit

        JsonDocument document;
        try
        {
            // Default parser options apply, so a comment or trailing comma left by a hand edit
            // also makes the file unusable.
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            unusableReason = "not valid JSON: " + e.Message;
            return false;
        }

        // The elements found below read from the document's memory, so the sections have to be
        // read before it is disposed.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                unusableReason = $"the root is {Describe(root)}, not an object";
                return false;
            }
            if (!TryFindSections(root, dropped, out var ints, out var floats, out var strings, out unusableReason))
                return false;

            // Fixed section order, so which copy of a key found twice survives does not depend on the file.
            ReadSection(ints, IntName, values, dropped);
            // Earlier entries win: with "a" as 2 under int and as 1.5 under float, the int 2 stays
            // and the float is reported as dropped, even if the float section comes first in the
            // file.
            ReadSection(floats, FloatName, values, dropped);
            ReadSection(strings, StringName, values, dropped);
            return true;
        }
    }

    private static void WriteSection(
        Utf8JsonWriter writer, string name, PreferenceKind kind, string[] keys, Dictionary<string, PreferenceValue> values)
    {
        writer.WriteStartObject(name);
        foreach (string key in keys)
        {
            PreferenceValue value = values[key];
            if (value.Kind != kind)
                continue;
            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                // Utf8JsonWriter.WriteNumber throws for NaN and infinities, so they are caught
                // here before the plain float case.
                case PreferenceKind.Float when float.IsNaN(value.Float):
                    writer.WriteString(key, NaNText);
                    break;
                case PreferenceKind.Float when float.IsInfinity(value.Float):
                    writer.WriteString(key, value.Float > 0 ? InfinityText : NegativeInfinityText);
                    break;
                case PreferenceKind.Float:
                    writer.WriteNumber(key, value.Float);
                    break;
                default:
                    writer.WriteString(key, value.Text);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static bool TryFindSections(
        JsonElement root,
        List<string> dropped,
        out JsonElement? ints,
        out JsonElement? floats,
        out JsonElement? strings,
        [NotNullWhen(false)] out string? unusableReason)
    {
        ints = floats = strings = null;
        // Sections may come in any order. A missing one stays null and reads as empty, and the
        // version is checked only where it appears, so {} is accepted and yields no values.
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (!JsonText.TryGetName(property, out string name))
            {
                dropped.Add("a section whose name is not readable text");
                continue;
            }
            JsonElement value = property.Value;
            switch (name)
            {
                case VersionName:
                    // The version must be the plain number 1: 2, 1.0 and the string "1" are all
                    // refused.
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int version) || version != Version)
                    {
                        unusableReason = $"unsupported version {Describe(value)}";
                        return false;
                    }
                    break;
                case IntName:
                    if (!TakeSection(name, value, ref ints, dropped, out unusableReason))
                        return false;
                    break;
                case FloatName:
                    if (!TakeSection(name, value, ref floats, dropped, out unusableReason))
                        return false;
                    break;
                case StringName:
                    if (!TakeSection(name, value, ref strings, dropped, out unusableReason))
                        return false;
                    break;
                default:
                    // An unknown section does not fail the read, but Write has no place for it, so
                    // a file written from these values does not carry it over.
                    dropped.Add($"unknown section {Quote(name)}");
                    break;
            }
        }
        unusableReason = null;
        return true;
    }

    private static bool TakeSection(
        string name, JsonElement value, ref JsonElement? slot, List<string> dropped, [NotNullWhen(false)] out string? unusableReason)
    {
        unusableReason = null;
        // The type test comes before the duplicate test, so a second section that is not an object
        // still makes the whole file unusable, while a second object is only noted and the first
        // one kept.
        if (value.ValueKind != JsonValueKind.Object)
        {
            unusableReason = $"the \"{name}\" section is {Describe(value)}, not an object";
            return false;
        }
        if (slot.HasValue)
            dropped.Add($"a second \"{name}\" section");
        else
            slot = value;
        return true;
    }

    private static void ReadSection(
        JsonElement? section, string sectionName, Dictionary<string, PreferenceValue> values, List<string> dropped)
    {
        if (section is not { } entries)
            return;
        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            if (!JsonText.TryGetName(entry, out string key))
            {
                dropped.Add($"{sectionName} entry whose key is not readable text");
                continue;
            }
            // Null means success throughout. A reader that returns a problem ends the ?? there,
            // and only a null lets Add store the value. Add then returns null too, or its own
            // complaint about a repeated key, so a problem left here means that this entry was not
            // stored.
            string? problem = sectionName switch
            {
                IntName => ReadInt(entry.Value, out var value) ?? Add(values, key, value),
                FloatName => ReadFloat(entry.Value, out var value) ?? Add(values, key, value),
                _ => ReadString(entry.Value, out var value) ?? Add(values, key, value),
            };
            if (problem != null)
                dropped.Add($"{sectionName} entry {Quote(key)}: {problem}");
        }
    }

    /// <summary>
    /// TryAdd keeps the value already there, which also protects entries the caller's dictionary
    /// held before the read.
    /// </summary>
    private static string? Add(Dictionary<string, PreferenceValue> values, string key, PreferenceValue value) =>
        values.TryAdd(key, value) ? null : "the key already appeared earlier in the file";

    private static string? ReadInt(JsonElement element, out PreferenceValue value)
    {
        value = default;
        // TryGetInt32 refuses a fraction or an exponent as well as overflow, so 3.0, 1e2 and
        // 2147483648 are reported and not converted.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int number))
            return $"{Describe(element)} is not a whole number in the int range";
        value = PreferenceValue.FromInt(number);
        return null;
    }

    /// <summary>
    /// Accepts any JSON number within float range, so 5 reads as 5.0, plus the three non-finite
    /// words as strings in their exact case. The number 1e39 is refused, while the string
    /// "Infinity" is taken at its word. A quoted number such as "1.5" is refused too.
    /// </summary>
    private static string? ReadFloat(JsonElement element, out PreferenceValue value)
    {
        value = default;
        float number;
        if (element.ValueKind == JsonValueKind.Number)
        {
            // The parser turns numbers beyond float range into infinity; that is not what the file said.
            if (!element.TryGetSingle(out number) || !float.IsFinite(number))
                return $"{Describe(element)} is outside the float range";
        }
        else if (element.ValueKind != JsonValueKind.String || !TryParseNonFinite(element, out number))
        {
            return $"{Describe(element)} is not a number";
        }
        value = PreferenceValue.FromFloat(number);
        return null;
    }

    private static bool TryParseNonFinite(JsonElement element, out float number)
    {
        number = 0f;
        if (!JsonText.TryGetString(element, out string text))
            return false;
        if (text == NaNText)
            number = float.NaN;
        else if (text == InfinityText)
            number = float.PositiveInfinity;
        else if (text == NegativeInfinityText)
            number = float.NegativeInfinity;
        else
            return false;
        return true;
    }

    private static string? ReadString(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.String)
            return $"{Describe(element)} is not a string";
        // The value kind only shows that the token is a string; decoding its text can still fail,
        // and that costs just this entry.
        if (!JsonText.TryGetString(element, out string text))
            return "the text is not valid UTF-8";
        value = PreferenceValue.FromString(text);
        return null;
    }

    /// <summary>A short, single-line picture of a JSON value for log lines.</summary>
    private static string Describe(JsonElement element)
    {
        // Objects and arrays are named and not quoted, since their raw text can span lines in an
        // indented file. Other values show their raw JSON, cut to 40 characters plus three dots,
        // so a long string gives 43 characters, opening quote included.
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return "an array";
            default:
                string raw = element.GetRawText();
                return raw.Length <= 40 ? raw : raw[..40] + "...";
        }
    }

    /// <summary>A key quoted and escaped, so odd keys cannot break a log line.</summary>
    public static string Quote(string key) =>
        "\"" + JsonEncodedText.Encode(key, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";
}
