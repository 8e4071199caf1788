using System.Numerics;
using Ascent.Engine.Content;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Scenes.Levels;

/// <summary>Turns level files into scene objects: everything under one root named after the level.</summary>
public static class LevelLoader
{
    public const string FallbackName = "Fallback";

    private static readonly Color Ground = new(0.45f, 0.68f, 0.42f);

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
    public static LevelBuild Build(World world, LevelDefinition level)
    {
        foreach (var warning in level.Warnings)
            world.Log.Warning(warning);
        using (world.DeferCreation())
        {
            var root = SetUp(world, level.Name, level.SkyTop, level.SkyHorizon, level.SunDirection);
            var builder = new LevelBuilder(world, root);
            foreach (var levelObject in level.Objects)
                ApplyLayerAndTag(levelObject.Build(builder), levelObject.Layer, levelObject.Tag);
            return new LevelBuild(root, level.Name, level.SpawnPosition, level.SpawnYaw, IsFallback: false);
        }
    }

    /// <summary>A lit, empty level: the default sky and sun, a wide flat ground, the spawn at the origin.</summary>
    public static LevelBuild BuildFallback(World world)
    {
        using (world.DeferCreation())
        {
            var look = new RenderSettings();
            var root = SetUp(world, FallbackName, look.SkyTop, look.SkyHorizon, LevelReader.DefaultSun);
            SceneBuilding.SolidBox(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), Ground, root.Transform);
            return new LevelBuild(root, FallbackName, Vector3.Zero, 0f, IsFallback: true);
        }
    }

    private static GameObject SetUp(World world, string name, Color skyTop, Color skyHorizon, Vector3 sun)
    {
        world.Render.SkyTop = skyTop;
        world.Render.SkyHorizon = skyHorizon;
        world.Render.FogColor = skyHorizon;
        var root = world.CreateObject(name);
        SceneBuilding.Sun(world, sun, root.Transform);
        return root;
    }

    private static void ApplyLayerAndTag(GameObject gameObject, int layer, string tag)
    {
        gameObject.Layer = layer;
        gameObject.Tag = tag;
        foreach (var child in gameObject.Transform.Children)
            ApplyLayerAndTag(child.GameObject, layer, tag);
    }
}
