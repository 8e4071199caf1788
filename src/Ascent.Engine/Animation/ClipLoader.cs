using System.Numerics;
using System.Text.Json;
using Ascent.Engine.Content;

namespace Ascent.Engine.Animation;

/// <summary>
/// Reads a clip file: <c>name</c>, <c>length</c> (s), <c>loop</c>, <c>bones</c> (bone name → keys of
/// [t, pitch, yaw, roll] in degrees), <c>hips</c> ([t, x, y, z]), <c>root</c> ([t, x, y, z, yaw]),
/// <c>curves</c> (parameter → [t, value]) and <c>events</c> ({time, name, float?, string?}).
/// Numbers have sane ranges (see the limits below), so no clip can pose a bone at infinity.
/// </summary>
public static class ClipLoader
{
    /// <summary>Longest clip, in seconds.</summary>
    public const float MaxLength = 3600f;

    /// <summary>Degrees a bone key may turn either way.</summary>
    public const float MaxAngle = 3600f;

    /// <summary>Metres (and degrees of yaw) a hip offset or root motion key may reach either way.</summary>
    public const float MaxOffset = 1000f;

    /// <summary>Largest curve or event value either way.</summary>
    public const float MaxValue = 1e6f;

    /// <summary>Most keys one track may have.</summary>
    public const int MaxKeys = 10_000;

    public static AnimationClip Parse(string json, string file)
    {
        using var document = JsonFields.Parse(json, file);
        return Read(document.RootElement, new JsonFields(file));
    }

    private static AnimationClip Read(JsonElement root, JsonFields f)
    {
        var name = f.Text(f.Required(root, "name", ""), "name");
        var length = f.Number(f.Required(root, "length", ""), "length", 1e-3f, MaxLength);
        var loop = JsonFields.TryGet(root, "loop", out var loopValue) && f.Flag(loopValue, "loop");
        var clip = new AnimationClip(name, length, loop);

        if (JsonFields.TryGet(root, "bones", out var bones))
        {
            f.Expect(bones, JsonValueKind.Object, "bones");
            foreach (var bone in bones.EnumerateObject())
            {
                var path = "bones." + bone.Name;
                if (!Enum.TryParse<HumanBone>(bone.Name, out var humanBone) || !Enum.IsDefined(humanBone))
                    throw f.Error(path, "not a humanoid bone");
                var keys = Keys(bone.Value, 4, MaxAngle, length, f, path, out var times);
                var rotations = new Quaternion[keys.Length];
                for (var i = 0; i < keys.Length; i++)
                    rotations[i] = MathUtil.Euler(keys[i].X, keys[i].Y, keys[i].Z);
                clip.Bones[(int)humanBone] = new RotationTrack(times, rotations);
            }
        }

        if (JsonFields.TryGet(root, "hips", out var hips))
            clip.HipOffset = new VectorTrack(Times(hips, 4, MaxOffset, length, f, "hips", out var values), values);
        if (JsonFields.TryGet(root, "root", out var rootPath))
            clip.Root = new VectorTrack(Times(rootPath, 5, MaxOffset, length, f, "root", out var values), values);

        if (JsonFields.TryGet(root, "curves", out var curves))
        {
            f.Expect(curves, JsonValueKind.Object, "curves");
            foreach (var curve in curves.EnumerateObject())
            {
                var keys = Keys(curve.Value, 2, MaxValue, length, f, "curves." + curve.Name, out var times);
                var values = new float[keys.Length];
                for (var i = 0; i < keys.Length; i++)
                    values[i] = keys[i].X;
                clip.Curves.Add(new FloatCurve(curve.Name, times, values));
            }
        }

        if (JsonFields.TryGet(root, "events", out var events))
            ReadEvents(events, clip, f);
        return clip;
    }

    private static void ReadEvents(JsonElement events, AnimationClip clip, JsonFields f)
    {
        f.Expect(events, JsonValueKind.Array, "events");
        var index = 0;
        foreach (var item in events.EnumerateArray())
        {
            var path = $"events[{index++}]";
            var time = f.Number(f.Required(item, "time", path), path + ".time");
            if (time < 0f || time > clip.Length)
                throw f.Error(path + ".time", "outside the clip");
            var name = f.Text(f.Required(item, "name", path), path + ".name");
            var number = JsonFields.TryGet(item, "float", out var n) ? f.Number(n, path + ".float", -MaxValue, MaxValue) : 0f;
            var text = JsonFields.TryGet(item, "string", out var s) ? f.Text(s, path + ".string") : "";
            clip.Events.Add(new ClipEvent(time, name, number, text));
        }

        clip.Events.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    private static float[] Times(JsonElement element, int width, float limit, float length, JsonFields f, string path, out Vector4[] values)
    {
        values = Keys(element, width, limit, length, f, path, out var times);
        return times;
    }

    // Keys are arrays [t, v1, v2, ...] with rising times inside the clip and values within ±limit; the values come
    // back packed in a Vector4.
    private static Vector4[] Keys(JsonElement element, int width, float limit, float length, JsonFields f, string path, out float[] times)
    {
        f.Expect(element, JsonValueKind.Array, path);
        var count = element.GetArrayLength();
        if (count == 0)
            throw f.Error(path, "needs at least one key");
        if (count > MaxKeys)
            throw f.Error(path, $"has {count} keys; at most {MaxKeys} are allowed");
        times = new float[count];
        var values = new Vector4[count];
        Span<float> numbers = stackalloc float[5];
        var i = 0;
        foreach (var key in element.EnumerateArray())
        {
            var keyPath = $"{path}[{i}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != width)
                throw f.Error(keyPath, $"expected [time and {width - 1} numbers]");
            var j = 0;
            foreach (var number in key.EnumerateArray())
            {
                numbers[j] = j == 0 ? f.Number(number, $"{keyPath}[0]") : f.Number(number, $"{keyPath}[{j}]", -limit, limit);
                j++;
            }

            times[i] = numbers[0];
            if (times[i] < 0f || times[i] > length + 1e-4f)
                throw f.Error(keyPath, "time outside the clip");
            if (i > 0 && times[i] <= times[i - 1])
                throw f.Error(keyPath, "times must rise");
            values[i] = new Vector4(numbers[1], numbers[2], numbers[3], numbers[4]);
            i++;
        }

        return values;
    }
}
