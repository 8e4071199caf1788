using System.Numerics;
using Ascent.Engine.Content;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// Reads a level file (<c>content/levels/*.json</c>): <c>name</c>, optional <c>sky</c> {top, horizon} and <c>sun</c>
/// direction, <c>spawn</c> {position, yaw?}, optional <c>killHeight</c> (below the spawn) and <c>objects</c>, each
/// with a <c>type</c> (see <see cref="LevelObjectTypes"/>), an optional <c>name</c>, <c>layer</c> and <c>tag</c>,
/// its type's fields, and on solid boxes, ramps and platforms an optional <c>ledge</c> (see <see cref="LedgeBlock"/>).
/// Objects on the "Climbable" layer have their top edges drawn lit, unless tagged <see cref="Game.GameTags.NoGrab"/>.
/// The whole file is checked before anything is built; the first fault throws a <see cref="ContentFormatException"/>.
/// </summary>
public static class LevelReader
{
    private static readonly RenderSettings DefaultLook = new();

    /// <summary>The sun used when a level names none.</summary>
    public static readonly Vector3 DefaultSun = new(-0.45f, -1f, 0.35f);

    public static LevelDefinition Load(string path) => Parse(JsonFields.ReadFile(path), Path.GetFileName(path));

    public static LevelDefinition Parse(string json, string file)
    {
        using var document = JsonFields.Parse(json, file);
        return Read(new LevelFields(new JsonFields(file), document.RootElement, ""));
    }

    private static LevelDefinition Read(LevelFields root)
    {
        var warnings = new List<string>();
        var name = root.Text("name");

        var skyTop = DefaultLook.SkyTop;
        var skyHorizon = DefaultLook.SkyHorizon;
        if (root.Has("sky"))
        {
            var sky = root.Child("sky");
            skyTop = sky.Color("top", skyTop);
            skyHorizon = sky.Color("horizon", skyHorizon);
            sky.ReportUnread(warnings);
        }

        var sun = root.Vector("sun", DefaultSun);
        if (sun.LengthSquared() < 1e-6f)
            throw root.Error("sun", "must point somewhere");

        var spawn = root.Child("spawn");
        var spawnPosition = spawn.Vector("position");
        var spawnYaw = spawn.Angle("yaw", 0f);
        spawn.ReportUnread(warnings);

        float? killHeight = null;
        if (root.Has("killHeight"))
        {
            killHeight = root.Number("killHeight");
            // A player spawned below it would die on the first frame.
            if (killHeight >= spawnPosition.Y)
                throw root.Error("killHeight", "must be below the spawn position");
        }

        var objects = ReadObjects(root, warnings);
        root.ReportUnread(warnings);
        return new LevelDefinition
        {
            File = root.Fields.File,
            Name = name,
            SkyTop = skyTop,
            SkyHorizon = skyHorizon,
            SunDirection = Vector3.Normalize(sun),
            SpawnPosition = spawnPosition,
            SpawnYaw = spawnYaw,
            KillHeight = killHeight,
            Objects = objects,
            Warnings = warnings,
        };
    }

    private static List<LevelObject> ReadObjects(LevelFields root, List<string> warnings)
    {
        var objects = new List<LevelObject>();
        if (!root.Has("objects"))
            return objects;
        var list = root.List("objects");
        if (list.GetArrayLength() > LevelLimits.MaxObjects)
            throw root.Error("objects", $"has {list.GetArrayLength()} objects; at most {LevelLimits.MaxObjects} are allowed");
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var context = $"objects[{index}]";
            var entry = new LevelFields(root.Fields.Within(context), element, "");
            var name = entry.Text("name", "");
            if (name.Length > 0)
                entry = entry.Within($"{context} \"{name}\"");
            var type = entry.Text("type");
            var levelObject = LevelObjectTypes.Read(type, entry);
            levelObject.Name = name.Length > 0 ? name : $"{type} {index}";
            levelObject.Layer = entry.Layer("layer", levelObject.Layer);
            levelObject.Tag = entry.Text("tag", levelObject.Tag);
            if (entry.Has("ledge"))
            {
                if (!levelObject.CanCarryLedge)
                    throw entry.Error("ledge", $"a {(levelObject is BoxObject ? "box that is not solid" : type)} has no collider to hold a ledge (solid boxes, ramps and platforms do)");
                levelObject.Ledge = LedgeBlock.Read(entry.Child("ledge"), warnings);
            }

            entry.ReportUnread(warnings);
            objects.Add(levelObject);
            index++;
        }

        return objects;
    }
}
