using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ascent.Game.Tests.Promo;

/// <summary>One promoted app as a test writes it into a descriptor; a null weight leaves "m_Probability" out.</summary>
internal sealed record PromoApp(string Id, float? Weight, params string[] Images)
{
    public string Title { get; init; } = "Title of " + Id;

    public string Description { get; init; } = "About " + Id;

    public JsonObject ToJson()
    {
        var app = new JsonObject
        {
            ["AppTitle"] = Title,
            ["AppDescription"] = Description,
            ["IconUrl"] = new JsonArray([.. Images.Select(i => (JsonNode?)i)]),
            [nameof(Id)] = Id,
        };
        if (Weight is { } weight)
            app["m_Probability"] = new JsonObject { ["m_ChanceWeight"] = weight };
        return app;
    }
}

/// <summary>Descriptor texts for the tests.</summary>
internal static class Catalogue
{
    public const string ListKey = "AppsList-Android";

    public static string Of(params PromoApp[] apps) =>
        new JsonObject { [ListKey] = new JsonArray([.. apps.Select(a => (JsonNode)a.ToJson())]) }
            .ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>A descriptor with <paramref name="list"/> as the raw JSON of its app list.</summary>
    public static string WithList(string list) => $$"""{"{{ListKey}}": {{list}}}""";

    /// <summary>A small opaque PNG of one colour.</summary>
    public static byte[] Png(byte shade = 200) =>
        TestImages.Png(4, 4, 4, [.. Enumerable.Repeat(new[] { shade, (byte)80, (byte)40, (byte)255 }, 16).SelectMany(p => p)]);
}
