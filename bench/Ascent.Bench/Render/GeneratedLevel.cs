using System.Globalization;
using System.Text;

namespace Ascent.Bench.Render;

/// <summary>
/// Level files of a given number of still boxes: a ground and boxes of many sizes and colours spread in front of the
/// spawn, where the camera looks, so the renderer has them all in view. Seeded, so every run draws the same level.
/// With <c>climbable</c> the boxes are on the Climbable layer, so every one has its top edges lit.
/// </summary>
public static class GeneratedLevel
{
    private static readonly string[] Colors = ["#B5AB9A", "#8FA3B8", "#C8BFB0", "#E8C77E", "#9DB58A", "#C98F7A", "#A89BC2"];

    public static string Write(string directory, int boxes, bool climbable = false, int seed = 11)
    {
        var random = new Random(seed);
        var layer = climbable ? ", \"layer\": \"Climbable\"" : "";
        var text = new StringBuilder();
        text.Append("{ \"name\": \"Generated ").Append(boxes)
            .Append("\", \"spawn\": { \"position\": [0, 0, 0], \"yaw\": 0 }, \"objects\": [\n")
            .Append("{ \"type\": \"box\", \"name\": \"Ground\", \"position\": [0, -0.5, 60], \"size\": [240, 1, 240], \"color\": \"#73AD6B\" }");
        // Spread wider as the count grows, keeping about one box per 3 m² at the largest.
        var half = Math.Clamp(MathF.Sqrt(boxes) * 0.9f, 8f, 64f);
        for (var i = 1; i < boxes; i++)
        {
            var x = (random.NextSingle() * 2f - 1f) * half;
            var z = 4f + random.NextSingle() * half * 2.2f;
            var width = 0.4f + random.NextSingle() * 2.5f;
            var height = 0.3f + random.NextSingle() * random.NextSingle() * 7f;
            var depth = 0.4f + random.NextSingle() * 2.5f;
            var yaw = random.NextSingle() * 90f;
            text.Append(",\n").Append(CultureInfo.InvariantCulture,
                $$"""{ "type": "box", "name": "Box {{i}}", "position": [{{x:0.##}}, {{height / 2f:0.###}}, {{z:0.##}}], "size": [{{width:0.##}}, {{height:0.###}}, {{depth:0.##}}], "rotation": [0, {{yaw:0.#}}, 0], "color": "{{Colors[i % Colors.Length]}}"{{layer}} }""");
        }

        text.Append("\n] }\n");
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, climbable ? $"generated-{boxes}-climbable.json" : $"generated-{boxes}.json");
        File.WriteAllText(path, text.ToString());
        return path;
    }
}
