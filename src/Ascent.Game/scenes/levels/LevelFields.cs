using System.Numerics;
using System.Text.Json;
using Ascent.Engine.Content;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Game.Game;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// Reads the fields of one JSON object of a level file (the document, <c>sky</c>, <c>spawn</c> or an entry of
/// <c>objects</c>) with the level's units and defaults. Any bad value fails naming the file, the entry and the field.
/// Fields that were never asked for are reported by <see cref="ReportUnread"/>, so typos do not go unnoticed.
/// Every number lies within ±<see cref="LevelLimits.MaxDistance"/>, and texts, angles and paths within their
/// <see cref="LevelLimits"/> too.
/// </summary>
internal sealed class LevelFields
{
    private const float MaxDistance = LevelLimits.MaxDistance;
    private const float MaxAngle = LevelLimits.MaxAngle;
    private const int MaxPoints = LevelLimits.MaxPoints;
    private const int MaxTextLength = LevelLimits.MaxTextLength;

    private readonly JsonElement _element;
    private readonly string _path;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    internal LevelFields(JsonFields fields, JsonElement element, string path)
    {
        Fields = fields;
        _element = element;
        _path = path;
        if (element.ValueKind != JsonValueKind.Object)
            throw fields.Error(path.Length > 0 ? path : fields.Context.Length > 0 ? "(entry)" : "(document)", "expected an object");
    }

    /// <summary>The underlying reader, for errors of checks made across fields.</summary>
    public JsonFields Fields { get; }

    public bool Has(string name) => TryTake(name, out _);

    /// <summary>The path of a field of this object, as errors name it.</summary>
    public string PathOf(string name) => JsonFields.Join(_path, name);

    public ContentFormatException Error(string name, string problem) => Fields.Error(PathOf(name), problem);

    public LevelFields Child(string name) => new(Fields, Take(name), PathOf(name));

    /// <summary>The same fields reported inside another entry (once the entry's name is known).</summary>
    public LevelFields Within(string context)
    {
        var moved = new LevelFields(Fields.Within(context), _element, _path);
        moved._read.UnionWith(_read);
        return moved;
    }

    /// <summary>A list field, for the caller to walk.</summary>
    public JsonElement List(string name)
    {
        var list = Take(name);
        Fields.Expect(list, JsonValueKind.Array, PathOf(name));
        return list;
    }

    /// <summary>A list of at most <paramref name="maximum"/> objects, each read as fields of its own.</summary>
    public List<LevelFields> Objects(string name, int maximum)
    {
        var list = List(name);
        if (list.GetArrayLength() > maximum)
            throw Error(name, $"has {list.GetArrayLength()} entries; at most {maximum} are allowed");
        var entries = new List<LevelFields>(list.GetArrayLength());
        foreach (var element in list.EnumerateArray())
            entries.Add(new LevelFields(Fields, element, $"{PathOf(name)}[{entries.Count}]"));
        return entries;
    }

    public float Number(string name) => Fields.Number(Take(name), PathOf(name), -MaxDistance, MaxDistance);

    public float Number(string name, float fallback) =>
        TryTake(name, out var value) ? Fields.Number(value, PathOf(name), -MaxDistance, MaxDistance) : fallback;

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string name, float fallback, float min, float max) =>
        TryTake(name, out var value) ? Fields.Number(value, PathOf(name), min, max) : fallback;

    /// <summary>Degrees, within ±<see cref="MaxAngle"/>.</summary>
    public float Angle(string name) => Fields.Number(Take(name), PathOf(name), -MaxAngle, MaxAngle);

    public float Angle(string name, float fallback) => Number(name, fallback, -MaxAngle, MaxAngle);

    /// <summary>A number above zero.</summary>
    public float Positive(string name) => CheckPositive(name, Number(name));

    public float Positive(string name, float fallback) => CheckPositive(name, Number(name, fallback));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Integer(string name, int min, int max) => CheckRange(name, Fields.Integer(Take(name), PathOf(name)), min, max);

    public int? OptionalInteger(string name, int min, int max) =>
        TryTake(name, out var value) ? CheckRange(name, Fields.Integer(value, PathOf(name)), min, max) : null;

    public string Text(string name) => CheckLength(name, Fields.Text(Take(name), PathOf(name)));

    public string Text(string name, string fallback) =>
        TryTake(name, out var value) ? CheckLength(name, Fields.Text(value, PathOf(name))) : fallback;

    /// <summary>A string that may be empty.</summary>
    public string AnyText(string name, string fallback)
    {
        if (!TryTake(name, out var value))
            return fallback;
        return value.ValueKind == JsonValueKind.String ? CheckLength(name, value.GetString()!) : throw Error(name, "expected a string");
    }

    public bool Flag(string name, bool fallback) => TryTake(name, out var value) ? Fields.Flag(value, PathOf(name)) : fallback;

    /// <summary>A point or offset in metres, each part within ±<see cref="MaxDistance"/>.</summary>
    public Vector3 Vector(string name) => Fields.Vector(Take(name), PathOf(name), MaxDistance);

    public Vector3 Vector(string name, Vector3 fallback) =>
        TryTake(name, out var value) ? Fields.Vector(value, PathOf(name), MaxDistance) : fallback;

    /// <summary>Pitch, yaw and roll in degrees, each within ±<see cref="MaxAngle"/>.</summary>
    public Vector3 Angles(string name, Vector3 fallback) =>
        TryTake(name, out var value) ? Fields.Vector(value, PathOf(name), MaxAngle) : fallback;

    /// <summary>Edge lengths: three numbers, each above zero and at most <see cref="MaxDistance"/>.</summary>
    public Vector3 Size(string name)
    {
        var size = Vector(name);
        return size.X > 0f && size.Y > 0f && size.Z > 0f ? size : throw Error(name, "every edge must be above 0");
    }

    /// <summary>A list of <paramref name="minimum"/> to <see cref="MaxPoints"/> points.</summary>
    public Vector3[] Points(string name, int minimum)
    {
        var list = Take(name);
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < minimum)
            throw Error(name, $"expected a list of at least {minimum} [x, y, z] points");
        if (list.GetArrayLength() > MaxPoints)
            throw Error(name, $"has {list.GetArrayLength()} points; at most {MaxPoints} are allowed");
        var points = new Vector3[list.GetArrayLength()];
        var i = 0;
        // Walked in order: indexing a JSON array of arrays walks it from the start each time.
        foreach (var point in list.EnumerateArray())
        {
            points[i] = Fields.Vector(point, $"{PathOf(name)}[{i}]", MaxDistance);
            i++;
        }

        return points;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", [r, g, b] or [r, g, b, a] with parts from 0 to 1.</summary>
    public Color Color(string name, Color fallback)
    {
        if (!TryTake(name, out var value))
            return fallback;
        if (value.ValueKind == JsonValueKind.String && Engine.Rendering.Color.TryParseHex(value.GetString()!, out var hex))
            return hex;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            Span<float> parts = [1f, 1f, 1f, 1f];
            for (var i = 0; i < value.GetArrayLength(); i++)
            {
                parts[i] = Fields.Number(value[i], $"{PathOf(name)}[{i}]");
                if (parts[i] is < 0f or > 1f)
                    throw Fields.Error($"{PathOf(name)}[{i}]", "colour parts run from 0 to 1");
            }

            return new Color(parts[0], parts[1], parts[2], parts[3]);
        }

        throw Error(name, "expected \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]");
    }

    /// <summary>A layer name of the engine's or the game's (<see cref="GameLayers"/>) or a layer number from 0 to 31.</summary>
    public int Layer(string name, int fallback)
    {
        if (!TryTake(name, out var value))
            return fallback;
        if (value.ValueKind == JsonValueKind.String)
        {
            var layerName = value.GetString()!;
            var layer = GameLayers.Names.NameToLayer(layerName);
            return layer >= 0 ? layer : throw Error(name, $"unknown layer '{layerName}'");
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var index) && index is >= 0 and < Layers.Count)
            return index;
        throw Error(name, $"expected a layer name or a number from 0 to {Layers.Count - 1}");
    }

    /// <summary>One of <paramref name="choices"/>; returns its index.</summary>
    public int Choice(string name, string[] choices, int fallback)
    {
        if (!TryTake(name, out var value))
            return fallback;
        var index = value.ValueKind == JsonValueKind.String ? Array.IndexOf(choices, value.GetString()) : -1;
        return index >= 0 ? index : throw Error(name, $"expected one of {string.Join(", ", choices)}");
    }

    /// <summary>Adds a line to <paramref name="warnings"/> for each field of this object nobody read.</summary>
    public void ReportUnread(List<string> warnings)
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
                warnings.Add(Fields.Error(PathOf(property.Name), "unknown field, ignored").Message);
        }
    }

    private float CheckPositive(string name, float value) => value > 0f ? value : throw Error(name, "must be above 0");

    private int CheckRange(string name, int value, int min, int max) =>
        value >= min && value <= max ? value : throw Error(name, $"must be from {min} to {max}");

    private string CheckLength(string name, string text) =>
        text.Length <= MaxTextLength ? text : throw Error(name, $"is longer than {MaxTextLength} characters");

    private JsonElement Take(string name)
    {
        _read.Add(name);
        return JsonFields.TryGet(_element, name, out var value) ? value : throw Error(name, "missing");
    }

    private bool TryTake(string name, out JsonElement value)
    {
        _read.Add(name);
        return JsonFields.TryGet(_element, name, out value);
    }
}
