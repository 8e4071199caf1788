using Ascent.Engine.Content;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;
using Ascent.Game.Game;

namespace Ascent.Game.Scenes.Levels;

/// <summary>Turns level files into scene objects: everything under one root named after the level.</summary>
public static class LevelLoader
{
    public const string FallbackName = "Fallback";

    // The fallback is a level text too, so it is built the same way as every other level.
    private const string FallbackLevel = $$"""
        { "name": "{{FallbackName}}", "spawn": { "position": [0, 0, 0] },
          "objects": [ { "type": "box", "name": "Ground", "position": [0, -0.5, 0], "size": [200, 1, 200], "color": "#73AD6B" } ] }
        """;

    /// <summary>
    /// Builds the level at <paramref name="path"/>; a missing or bad file is logged as one line and replaced by
    /// <see cref="BuildFallback"/>, so the game stays usable. Nothing of a bad file is built.
    /// </summary>
    public static LevelBuild LoadOrFallback(World world, string path)
    {
        LevelDefinition level;
        try
        {
            level = LevelReader.Load(path);
        }
        catch (ContentFormatException e)
        {
            world.Log.Error($"Level unusable, building an empty one instead: {e.Message}");
            return BuildFallback(world);
        }
        catch (Exception e)
        {
            // Reading builds nothing, so even a fault of the reader itself leaves the scene clean.
            world.Log.Error($"Level {Path.GetFileName(path)} could not be read, building an empty one instead", e);
            return BuildFallback(world);
        }

        return Build(world, level);
    }

    /// <summary>Places a read level in the world, and logs the file's warnings.</summary>
    public static LevelBuild Build(World world, LevelDefinition level) => Place(world, level, isFallback: false);

    /// <summary>A lit, empty level: the default sky and sun, a wide flat ground, the spawn at the origin.</summary>
    public static LevelBuild BuildFallback(World world) => Place(world, LevelReader.Parse(FallbackLevel, "fallback"), isFallback: true);

    private static LevelBuild Place(World world, LevelDefinition level, bool isFallback)
    {
        foreach (var warning in level.Warnings)
            world.Log.Warning(warning);
        // Every scene places its level first, so this names the game's layers before anything stands on them.
        GameLayers.Register(world);
        world.Render.SkyTop = level.SkyTop;
        world.Render.SkyHorizon = level.SkyHorizon;
        world.Render.FogColor = level.SkyHorizon;
        using (world.DeferCreation())
        {
            var root = world.CreateObject(level.Name);
            SceneBuilding.Sun(world, level.SunDirection, root.Transform);
            var builder = new LevelBuilder(world, root);
            foreach (var levelObject in level.Objects)
            {
                var built = levelObject.Build(builder);
                ApplyLayerAndTag(built, levelObject.Layer, levelObject.Tag);
                ClimbHighlight.Apply(built);
                // After the layer and tag: the grab points carry tags of their own.
                levelObject.Ledge?.AttachTo(built, world);
            }
            var killHeight = level.KillHeight ?? LowestPoint(root, level.SpawnPosition.Y) - KillHeight.DefaultMargin;
            root.AddComponent(new KillHeight { Height = killHeight });
            return new LevelBuild(root, level.Name, level.SpawnPosition, level.SpawnYaw, isFallback, killHeight);
        }
    }

    /// <summary>The bottom of the lowest collider of the level (moving platforms at the lowest point of their path), or the spawn.</summary>
    private static float LowestPoint(GameObject root, float spawnHeight)
    {
        var lowest = spawnHeight;
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
        {
            var bottom = collider.Bounds.Min.Y;
            if (collider.GetComponent<PathPlatform>() is { } platform)
            {
                foreach (var point in platform.Path)
                    bottom = MathF.Min(bottom, collider.Bounds.Min.Y + point.Y - platform.Transform.Position.Y);
            }

            lowest = MathF.Min(lowest, bottom);
        }

        return lowest;
    }

    private static void ApplyLayerAndTag(GameObject gameObject, int layer, string tag)
    {
        gameObject.Layer = layer;
        gameObject.Tag = tag;
        foreach (var child in gameObject.Transform.Children)
            ApplyLayerAndTag(child.GameObject, layer, tag);
    }
}
