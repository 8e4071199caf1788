using System.Globalization;
using System.Text;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// A random climbing-ground-like level file: a floor and climbable boxes, ramps and platforms with <c>ledge</c>
/// blocks, the spawn just under one of their tops, and maybe one hostile value put in a ledge field. The file says
/// which object and field the log has to name when the value is one the loader must refuse.
/// </summary>
internal sealed class LedgeFileFuzz
{
    private static readonly string[] BadNumbers = ["\"NaN\"", "\"Infinity\"", "1e39", "-1e39", "null", "true", "\"1\"", "[]", "{}"];
    // A null stands for a field left out, which optional flags and blocks may be.
    private static readonly string[] BadFlags = ["1", "0", "\"true\"", "[]", "\"NaN\""];
    private static readonly string[] BadBlocks = ["3", "\"ledge\"", "[]", "true"];
    private static readonly string[] BadLists = ["3", "\"points\"", "{}", "true"];

    private readonly Random _random;
    private readonly StringBuilder _text = new();

    public LedgeFileFuzz(int seed)
    {
        _random = new Random(seed);
        Build();
    }

    public string Text => _text.ToString();

    /// <summary>The object and field of the refused value, as the log line puts them, or null for a good file.</summary>
    public string? Refused { get; private set; }

    private void Build()
    {
        var count = _random.Next(1, 5);
        var hostile = _random.Next(3) > 0 ? _random.Next(count) : -1;
        var objects = new List<string> { """{ "type": "box", "name": "Ground", "position": [0, -0.5, 0], "size": [60, 1, 60] }""" };
        var spawn = "[0, 0, 0]";
        for (var i = 0; i < count; i++)
        {
            var name = $"Ledge {i}";
            var height = Range(1.5f, 6f);
            var x = i * 4f - 6f;
            var ledge = i == hostile ? HostileLedge(i + 1, name) : GoodLedge();
            var depth = Range(0.05f, 1f);
            var kind = _random.Next(3);
            objects.Add(kind switch
            {
                0 => $$"""{ "type": "ramp", "name": "{{name}}", "from": [{{N(x)}}, {{N(height - 1f)}}, 2], "to": [{{N(x)}}, {{N(height)}}, 4], "layer": "Climbable", "ledge": {{ledge}} }""",
                1 => $$"""{ "type": "platform", "name": "{{name}}", "size": [2, 0.5, 1], "path": [[{{N(x)}}, {{N(height - 0.25f)}}, 2.5], [{{N(x + Range(-1f, 1f))}}, {{N(height - 0.25f + Range(-0.5f, 0.5f))}}, 2.5]], "speed": {{N(Range(0.1f, 2f))}}, "pause": 0, "layer": "Climbable", "ledge": {{ledge}} }""",
                _ => $$"""{ "type": "box", "name": "{{name}}", "position": [{{N(x)}}, {{N(height / 2f)}}, 2.5], "size": [{{N(Range(0.3f, 3f))}}, {{N(height)}}, {{N(depth)}}], "rotation": [0, {{N(Range(-20f, 20f))}}, 0], "layer": "Climbable", "ledge": {{ledge}} }""",
            });
            if (i == 0)
            {
                // Falling past the edge, a little in front of the face, facing it.
                var face = kind switch { 0 => 2f, 1 => 2f, _ => 2.5f - depth / 2f };
                var top = kind == 0 ? height - 1f : height;
                spawn = $"[{N(x)}, {N(MathF.Max(0f, top - 2f + Range(-0.2f, 0.8f)))}, {N(face - Range(0.3f, 0.6f))}]";
            }
        }

        _text.Append("{ \"name\": \"Fuzz\", \"spawn\": { \"position\": ").Append(spawn).Append(", \"yaw\": 0 }, \"objects\": [\n  ")
            .AppendJoin(",\n  ", objects).Append(" ] }");
    }

    private string GoodLedge()
    {
        var points = new List<string>();
        for (var i = _random.Next(4); i > 0; i--)
            points.Add(Point(N(Range(-1f, 1f)), N(Range(-0.5f, 0.5f)), N(Range(-0.6f, 0.6f)), N(Range(-180f, 180f)), _random.Next(4) == 0 ? "true" : "false"));
        // Holds far from their object are a designer's slip, not a bad file: the game must only keep working.
        if (_random.Next(4) == 0)
            points.Add(Point(N(Range(-1e4f, 1e4f)), N(Range(-1e4f, 1e4f)), N(Range(-1e4f, 1e4f)), "0", "false"));
        return $$"""{ "grabPoints": [{{string.Join(", ", points)}}], "canFreelyJump": {{Flag()}}, "alwaysKeepRotation": {{Flag()}} }""";
    }

    private string HostileLedge(int index, string name)
    {
        var where = $"objects[{index}] \"{name}\": field 'ledge";
        string Bad(string[] values) => values[_random.Next(values.Length)];
        switch (_random.Next(7))
        {
            case 0:
                Refused = $"{where}'";
                return Bad(BadBlocks);
            case 1:
                var axis = _random.Next(3);
                var position = new[] { "0", "1", "-0.5" };
                position[axis] = Bad(BadNumbers);
                Refused = $"{where}.grabPoints[0].position[{axis}]'";
                return $$"""{ "grabPoints": [{{Point(position[0], position[1], position[2], "0", "false")}}] }""";
            case 2:
                Refused = $"{where}.grabPoints[0].yaw'";
                return $$"""{ "grabPoints": [{{Point("0", "1", "-0.5", _random.Next(2) == 0 ? Bad(BadNumbers) : "1e30", "false")}}] }""";
            case 3:
                Refused = $"{where}.grabPoints[0].limit'";
                return $$"""{ "grabPoints": [{{Point("0", "1", "-0.5", "0", Bad(BadFlags))}}] }""";
            case 4:
                Refused = $"{where}.grabPoints'";
                var many = new StringBuilder();
                var count = _random.Next(2) == 0 ? 201 : _random.Next(202, 20_000);
                for (var i = 0; i < count; i++)
                    many.Append(i == 0 ? "" : ", ").Append(Point("0", "1", "-0.5", "0", "false"));
                return $$"""{ "grabPoints": [{{many}}] }""";
            case 5:
                Refused = $"{where}.canFreelyJump'";
                return $$"""{ "canFreelyJump": {{Bad(BadFlags)}} }""";
            default:
                Refused = $"{where}.grabPoints'";
                return $$"""{ "grabPoints": {{Bad(BadLists)}} }""";
        }
    }

    private static string Point(string x, string y, string z, string yaw, string limit) =>
        $$"""{ "position": [{{x}}, {{y}}, {{z}}], "yaw": {{yaw}}, "limit": {{limit}} }""";

    private string Flag() => _random.Next(2) == 0 ? "true" : "false";

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private static string N(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
