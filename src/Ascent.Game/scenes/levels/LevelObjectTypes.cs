namespace Ascent.Game.Scenes.Levels;

/// <summary>The object types a level may use, keyed by their <c>"type"</c>: each reads and checks its own fields.</summary>
internal static class LevelObjectTypes
{
    private static readonly Dictionary<string, Func<LevelFields, LevelObject>> Readers = new(StringComparer.Ordinal)
    {
        ["box"] = BoxObject.Read,
        ["ramp"] = RampObject.Read,
        ["stairs"] = StairsObject.Read,
        ["platform"] = PlatformObject.Read,
        ["damage"] = DamageObject.Read,
        ["hint"] = HintObject.Read,
    };

    private static readonly string Known = string.Join(", ", Readers.Keys);

    public static LevelObject Read(string type, LevelFields fields) =>
        Readers.TryGetValue(type, out var read) ? read(fields) : throw fields.Error("type", $"unknown type '{type}' (known: {Known})");
}
