using System.Numerics;
using System.Text.Json;
using Ascent.Engine.Content;

namespace Ascent.Engine.Animation;

/// <summary>
/// Reads a controller file: <c>parameters</c> ([{name, type, default?}]), <c>defaultState</c>, and <c>states</c>
/// ([{name, clip | blend1d {parameter, children [{clip | blend1d | blend2d, threshold}]} | blend2d {x, y, children
/// [{clip | blend1d | blend2d, position}]}, speed?, speedParameter?, mirror?, transitions? [{to, duration, exitTime?,
/// conditions? [{parameter, mode, threshold?}]}]}]). A blend's child plays a clip or a blend of its own, up to
/// <see cref="MaxBlendDepth"/> blends deep. <c>mirror</c> names a bool parameter: while it is true the state plays
/// mirrored left for right.
/// </summary>
public static class ControllerLoader
{
    /// <summary>Largest parameter value, threshold or blend position either way.</summary>
    public const float MaxValue = 1e6f;

    /// <summary>Fastest playback speed either way.</summary>
    public const float MaxSpeed = 100f;

    /// <summary>Longest cross-fade, in seconds.</summary>
    public const float MaxDuration = 60f;

    /// <summary>Most blends inside one another, counting the state's own.</summary>
    public const int MaxBlendDepth = 4;

    /// <summary>Latest exit time, in normalized time (loops of the state).</summary>
    public const float MaxExitTime = 1000f;

    /// <param name="missingClips">
    /// Where to report states naming a clip that is not in <paramref name="clips"/> (a clip file that failed to load,
    /// say): each such clip is replaced by an empty one, so the state stands at rest and the rest of the controller
    /// still works. With none given, a missing clip fails the file.
    /// </param>
    public static AnimatorController Parse(string json, string file, IReadOnlyDictionary<string, AnimationClip> clips,
        List<string>? missingClips = null)
    {
        using var document = JsonFields.Parse(json, file);
        return Read(document.RootElement, new JsonFields(file), new ClipLookup(clips, missingClips));
    }

    private static AnimatorController Read(JsonElement root, JsonFields f, ClipLookup clips)
    {
        var controller = new AnimatorController();
        if (JsonFields.TryGet(root, "parameters", out var parameters))
        {
            f.Expect(parameters, JsonValueKind.Array, "parameters");
            var i = 0;
            foreach (var p in parameters.EnumerateArray())
            {
                var path = $"parameters[{i++}]";
                var name = f.Text(f.Required(p, "name", path), path + ".name");
                var typeText = f.Text(f.Required(p, "type", path), path + ".type");
                if (!Enum.TryParse<ParameterType>(typeText, ignoreCase: true, out var type))
                    throw f.Error(path + ".type", $"'{typeText}' is not float, int, bool or trigger");
                var value = JsonFields.TryGet(p, "default", out var d) ? f.Number(d, path + ".default", -MaxValue, MaxValue) : 0f;
                controller.AddParameter(name, type, value);
            }
        }

        var states = f.Required(root, "states", "");
        f.Expect(states, JsonValueKind.Array, "states");
        var index = 0;
        foreach (var s in states.EnumerateArray())
        {
            var path = $"states[{index++}]";
            var name = f.Text(f.Required(s, "name", path), path + ".name");
            if (controller.Find(name) is not null && controller.Find(name)!.Name == name)
                throw f.Error(path + ".name", $"state '{name}' appears twice");
            var state = controller.AddState(name, ReadMotion(s, path, f, clips));
            if (JsonFields.TryGet(s, "speed", out var speed))
                state.Speed = f.Number(speed, path + ".speed", -MaxSpeed, MaxSpeed);
            if (JsonFields.TryGet(s, "speedParameter", out var speedParameter))
                state.SpeedParameterHash = AnimatorHash.Of(f.Text(speedParameter, path + ".speedParameter"));
            if (JsonFields.TryGet(s, "mirror", out var mirror))
                state.MirrorParameterHash = BoolParameter(mirror, path + ".mirror", f, controller);
        }

        // Transitions second, so they can point at states further down.
        index = 0;
        foreach (var s in states.EnumerateArray())
        {
            var path = $"states[{index}]";
            ReadTransitions(s, controller.States[index++], path, f, controller);
        }

        if (JsonFields.TryGet(root, "defaultState", out var defaultState))
        {
            var name = f.Text(defaultState, "defaultState");
            controller.DefaultState = controller.Find(name) ?? throw f.Error("defaultState", $"no state '{name}'");
        }

        return controller;
    }

    // A state's motion, or a blend child's: a clip or a blend whose children may be blends in turn.
    private static Motion ReadMotion(JsonElement s, string path, JsonFields f, ClipLookup clips, int depth = 1)
    {
        if (JsonFields.TryGet(s, "clip", out var clip))
            return new ClipMotion(Clip(clip, path + ".clip", f, clips));
        if (JsonFields.TryGet(s, "blend1d", out var blend1))
        {
            var bp = path + ".blend1d";
            var parameter = f.Text(f.Required(blend1, "parameter", bp), bp + ".parameter");
            var children = Children(blend1, bp, depth, f);
            var list = new (Motion, float)[children.GetArrayLength()];
            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                var cp = $"{bp}.children[{i}]";
                list[i++] = (ReadMotion(child, cp, f, clips, depth + 1), f.Number(f.Required(child, "threshold", cp), cp + ".threshold", -MaxValue, MaxValue));
            }

            return new BlendTree1D(parameter, list);
        }

        if (JsonFields.TryGet(s, "blend2d", out var blend2))
        {
            var bp = path + ".blend2d";
            var x = f.Text(f.Required(blend2, "x", bp), bp + ".x");
            var y = f.Text(f.Required(blend2, "y", bp), bp + ".y");
            var children = Children(blend2, bp, depth, f);
            var list = new (Motion, Vector2)[children.GetArrayLength()];
            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                var cp = $"{bp}.children[{i}]";
                var position = f.Required(child, "position", cp);
                if (position.ValueKind != JsonValueKind.Array || position.GetArrayLength() != 2)
                    throw f.Error(cp + ".position", "expected [x, y]");
                var point = new Vector2(
                    f.Number(position[0], cp + ".position[0]", -MaxValue, MaxValue), f.Number(position[1], cp + ".position[1]", -MaxValue, MaxValue));
                list[i++] = (ReadMotion(child, cp, f, clips, depth + 1), point);
            }

            return new BlendTree2D(x, y, list);
        }

        throw f.Error(path, "needs a clip, blend1d or blend2d");
    }

    private static int BoolParameter(JsonElement element, string path, JsonFields f, AnimatorController controller)
    {
        var name = f.Text(element, path);
        foreach (var (parameter, type, _) in controller.Parameters)
        {
            if (parameter == name)
                return type == ParameterType.Bool ? AnimatorHash.Of(name) : throw f.Error(path, $"'{name}' is a {type.ToString().ToLowerInvariant()} parameter, not a bool");
        }

        throw f.Error(path, $"no parameter '{name}'");
    }

    private static JsonElement Children(JsonElement blend, string path, int depth, JsonFields f)
    {
        if (depth > MaxBlendDepth)
            throw f.Error(path, $"blends nest more than {MaxBlendDepth} deep");
        var children = f.Required(blend, "children", path);
        f.Expect(children, JsonValueKind.Array, path + ".children");
        return children.GetArrayLength() == 0 ? throw f.Error(path + ".children", "needs at least one clip") : children;
    }

    private static AnimationClip Clip(JsonElement element, string path, JsonFields f, ClipLookup clips) =>
        clips.Find(f.Text(element, path), path, f);

    private static void ReadTransitions(JsonElement s, AnimatorState state, string path, JsonFields f, AnimatorController controller)
    {
        if (!JsonFields.TryGet(s, "transitions", out var transitions))
            return;
        f.Expect(transitions, JsonValueKind.Array, path + ".transitions");
        var i = 0;
        foreach (var t in transitions.EnumerateArray())
        {
            var tp = $"{path}.transitions[{i++}]";
            var to = f.Text(f.Required(t, "to", tp), tp + ".to");
            var destination = controller.Find(to) ?? throw f.Error(tp + ".to", $"no state '{to}'");
            var duration = JsonFields.TryGet(t, "duration", out var d) ? f.Number(d, tp + ".duration", 0f, MaxDuration) : 0.1f;
            float? exitTime = JsonFields.TryGet(t, "exitTime", out var e) ? f.Number(e, tp + ".exitTime", 0f, MaxExitTime) : null;
            var transition = state.AddTransition(destination, duration, exitTime);
            if (!JsonFields.TryGet(t, "conditions", out var conditions))
                continue;
            f.Expect(conditions, JsonValueKind.Array, tp + ".conditions");
            var j = 0;
            foreach (var c in conditions.EnumerateArray())
            {
                var cp = $"{tp}.conditions[{j++}]";
                var parameter = f.Text(f.Required(c, "parameter", cp), cp + ".parameter");
                var modeText = f.Text(f.Required(c, "mode", cp), cp + ".mode");
                if (!Enum.TryParse<ConditionMode>(modeText, ignoreCase: true, out var mode))
                    throw f.Error(cp + ".mode", $"'{modeText}' is not if, ifNot, greater, less, equals or notEqual");
                var threshold = JsonFields.TryGet(c, "threshold", out var th) ? f.Number(th, cp + ".threshold", -MaxValue, MaxValue) : 0f;
                transition.When(parameter, mode, threshold);
            }
        }
    }

    /// <summary>Clips by name, with an empty stand-in (and a report) for a missing one when reports are wanted.</summary>
    private sealed class ClipLookup(IReadOnlyDictionary<string, AnimationClip> clips, List<string>? missing)
    {
        private readonly Dictionary<string, AnimationClip> _standIns = new(StringComparer.Ordinal);

        public AnimationClip Find(string name, string path, JsonFields f)
        {
            if (clips.TryGetValue(name, out var clip))
                return clip;
            var error = f.Error(path, $"no clip named '{name}'");
            if (missing is null)
                throw error;
            missing.Add(error.Message + "; that state stands at rest");
            if (!_standIns.TryGetValue(name, out clip))
            {
                clip = new AnimationClip(name, 1f, loop: true);
                _standIns.Add(name, clip);
            }

            return clip;
        }
    }
}
