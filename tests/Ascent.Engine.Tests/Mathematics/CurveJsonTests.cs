/*
 * Checks how curves are read from JSON, either as a named preset or as a list of keys. Read wraps
 * the text in a small object and passes its field to CurveJson; tests then evaluate the curve,
 * inspect its keys, or check that the error names the file and the exact field.
 */
using Ascent.Engine.Content;

namespace Ascent.Engine.Tests.Mathematics;

public class CurveJsonTests
{
    private static Curve Read(string curveJson)
    {
        using var document = JsonFields.Parse($$"""{ "ease": {{curveJson}} }""", "move.json");
        var f = new JsonFields("move.json");
        return CurveJson.Read(f, f.Required(document.RootElement, "ease", ""), "ease");
    }

    /// <summary>
    /// A key is [time, value] or [time, value, in tangent, out tangent]. Ease at 0.25 is 3 * 0.0625
    /// - 2 * 0.015625 = 0.15625, the same as two keys with flat tangents. For the keys at 0 and 2,
    /// the midpoint is the mean 2 less 4 * 2 / 8 for the in tangent, which gives 1. Times outside
    /// the keys take the nearest end value, and a trailing comma is accepted.
    /// </summary>
    [Theory]
    [InlineData("\"linear\"", 0.25f, 0.25f)]
    [InlineData("\"easeInOut\"", 0.25f, 0.15625f)]
    [InlineData("\"easeInOut\"", 0.5f, 0.5f)]
    [InlineData("[[0, 7]]", 3f, 7f)]
    [InlineData("[[0, 0], [1, 1]]", 0.25f, 0.15625f)]
    [InlineData("[[0, 0, 0, 1], [1, 1, 1, 0]]", 0.5f, 0.5f)]
    [InlineData("[[0, 1, 0, 0], [2, 3, 4, 0]]", 1f, 1f)]
    [InlineData("[[0, 0], [0.5, 1, 0, 0], [1, 0],]", 0.5f, 1f)]
    [InlineData("[[-1, 2], [1, 4]]", -5f, 2f)]
    [InlineData("[[-1, 2], [1, 4]]", 5f, 4f)]
    public void Good_forms_read_as_the_curve_they_describe(string json, float t, float expected) =>
        Assert.Equal(expected, Read(json).Evaluate(t), 4);

    [Fact]
    public void Keys_read_in_order_with_flat_tangents_when_omitted()
    {
        var keys = Read("[[0, 1], [0.5, 2, 3, -4]]").Keys.ToArray();
        Assert.Equal([new CurveKey(0f, 1f), new CurveKey(0.5f, 2f, 3f, -4f)], keys);
    }

    /// <summary>
    /// Times must rise strictly, so a repeated 0 is refused at the second key. Finite numbers can
    /// be refused for size too, as 2e6 is for a tangent and 1e7 for a time. The path goes as deep
    /// as the fault: key, then number.
    /// </summary>
    [Theory]
    [InlineData("[[0, 0], [1, 1], [0.5, 2]]", "ease[2][0]")]
    [InlineData("[[0, 0], [0, 1]]", "ease[1][0]")]
    [InlineData("[[0, \"NaN\"]]", "ease[0][1]")]
    [InlineData("[[\"NaN\", 0]]", "ease[0][0]")]
    [InlineData("[[0, 0, 1e39, 0]]", "ease[0][2]")]
    [InlineData("[[0, 0, 0, 2e6]]", "ease[0][3]")]
    [InlineData("[[1e7, 0]]", "ease[0][0]")]
    [InlineData("[]", "ease")]
    [InlineData("{}", "ease")]
    [InlineData("3", "ease")]
    [InlineData("true", "ease")]
    [InlineData("\"bouncy\"", "ease")]
    [InlineData("\"EaseInOut\"", "ease")]
    [InlineData("[0, 1]", "ease[0]")]
    [InlineData("[[0]]", "ease[0]")]
    [InlineData("[[0, 1, 2]]", "ease[0]")]
    [InlineData("[[0, 1, 2, 3, 4]]", "ease[0]")]
    [InlineData("[{ \"t\": 0, \"v\": 1 }]", "ease[0]")]
    [InlineData("[[0, null]]", "ease[0][1]")]
    public void Bad_curves_are_refused_naming_file_and_field(string json, string field)
    {
        var error = Assert.Throws<ContentFormatException>(() => Read(json));
        Assert.Equal("move.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains("move.json", error.Message);
        Assert.Contains(field, error.Message);
    }

    /// <summary>
    /// The times rise and the values are plain, so only the count can be at fault, and the error
    /// names the whole field rather than one key.
    /// </summary>
    [Fact]
    public void More_keys_than_a_curve_holds_are_refused()
    {
        var keys = string.Join(", ", Enumerable.Range(0, Curve.MaxKeys + 1).Select(i => $"[{i}, 0]"));
        var error = Assert.Throws<ContentFormatException>(() => Read($"[{keys}]"));
        Assert.Equal("ease", error.Field);
        Assert.Contains($"1 to {Curve.MaxKeys}", error.Message);
    }

    [Fact]
    public void As_many_keys_as_a_curve_holds_are_read()
    {
        var keys = string.Join(", ", Enumerable.Range(0, Curve.MaxKeys).Select(i => $"[{i}, {i}]"));
        Assert.Equal(Curve.MaxKeys, Read($"[{keys}]").Keys.Length);
    }
}
