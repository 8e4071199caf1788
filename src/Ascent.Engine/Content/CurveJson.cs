using System.Text.Json;

namespace Ascent.Engine.Content;

/// <summary>
/// Reads a <see cref="Curve"/> from content. A curve is written either as a name, <c>"linear"</c> or
/// <c>"easeInOut"</c>, each running from 0 to 1 over times 0 to 1, or as an array of keys in increasing time,
/// each <c>[time, value]</c> or <c>[time, value, inTangent, outTangent]</c>, e.g.
/// <c>[[0, 0], [0.4, 1, 2, 0], [1, 0.5]]</c>. Omitted tangents are flat, so plain keys ease into and out of each
/// value. Numbers are finite and within ±<see cref="Limit"/>; there are 1 to <see cref="Curve.MaxKeys"/> keys.
/// </summary>
public static class CurveJson
{
    public const float Limit = 1_000_000f;

    public static Curve Read(JsonFields f, JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.String)
            return Named(f, element, path);
        if (element.ValueKind != JsonValueKind.Array)
            throw f.Error(path, "expected \"linear\", \"easeInOut\" or an array of [time, value] keys");

        var count = element.GetArrayLength();
        if (count is 0 or > Curve.MaxKeys)
            throw f.Error(path, $"expected 1 to {Curve.MaxKeys} keys, got {count}");

        var keys = new CurveKey[count];
        for (var i = 0; i < count; i++)
        {
            var keyPath = $"{path}[{i}]";
            keys[i] = Key(f, element[i], keyPath);
            if (i > 0 && !(keys[i].Time > keys[i - 1].Time))
                throw f.Error(keyPath + "[0]", $"time must be later than the previous key's {keys[i - 1].Time}");
        }

        return new Curve(keys);
    }

    private static Curve Named(JsonFields f, JsonElement element, string path) => element.GetString() switch
    {
        "linear" => Curve.Linear(0f, 0f, 1f, 1f),
        "easeInOut" => Curve.EaseInOut(0f, 0f, 1f, 1f),
        _ => throw f.Error(path, "unknown curve name; expected \"linear\" or \"easeInOut\""),
    };

    private static CurveKey Key(JsonFields f, JsonElement element, string path)
    {
        var length = element.ValueKind == JsonValueKind.Array ? element.GetArrayLength() : -1;
        if (length is not (2 or 4))
            throw f.Error(path, "expected [time, value] or [time, value, inTangent, outTangent]");

        var time = f.Number(element[0], path + "[0]", -Limit, Limit);
        var value = f.Number(element[1], path + "[1]", -Limit, Limit);
        if (length == 2)
            return new CurveKey(time, value);
        return new CurveKey(time, value, f.Number(element[2], path + "[2]", -Limit, Limit), f.Number(element[3], path + "[3]", -Limit, Limit));
    }
}
