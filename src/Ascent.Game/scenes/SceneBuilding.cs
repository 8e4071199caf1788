using Ascent.Engine;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Scenes;

/// <summary>Small helpers scene builders share for placing shapes, lights and cameras.</summary>
public static class SceneBuilding
{
    /// <summary>An empty object at a local position and rotation.</summary>
    public static GameObject Place(World world, string name, Vector3 position, Transform? parent = null, Quaternion? rotation = null)
    {
        var gameObject = world.CreateObject(name, parent);
        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return gameObject;
    }

    public static GameObject Shape(World world, string name, MeshShape shape, Vector3 position, Vector3 size, Color color,
        Transform? parent = null, Quaternion? rotation = null)
    {
        var gameObject = Place(world, name, position, parent, rotation);
        var renderer = gameObject.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        return gameObject;
    }

    public static GameObject Box(World world, string name, Vector3 position, Vector3 size, Color color,
        Transform? parent = null, Quaternion? rotation = null) =>
        Shape(world, name, MeshShape.Box, position, size, color, parent, rotation);

    /// <summary>A shape that also collides: a box, sphere, capsule or (as a box) cylinder collider of the same size.</summary>
    public static GameObject Solid(World world, string name, MeshShape shape, Vector3 position, Vector3 size, Color color,
        Transform? parent = null, Quaternion? rotation = null)
    {
        var gameObject = Shape(world, name, shape, position, size, color, parent, rotation);
        switch (shape)
        {
            case MeshShape.Sphere:
                gameObject.AddComponent<SphereCollider>().Radius = size.X / 2f;
                break;
            case MeshShape.Capsule:
                var capsule = gameObject.AddComponent<CapsuleCollider>();
                capsule.Radius = size.X / 2f;
                capsule.Height = size.Y;
                break;
            default:
                gameObject.AddComponent<BoxCollider>().Size = shape == MeshShape.Plane ? size with { Y = 0.01f } : size;
                break;
        }

        return gameObject;
    }

    public static GameObject SolidBox(World world, string name, Vector3 position, Vector3 size, Color color,
        Transform? parent = null, Quaternion? rotation = null) =>
        Solid(world, name, MeshShape.Box, position, size, color, parent, rotation);

    /// <summary>Adds a trigger box of <paramref name="size"/> around the object's origin: it reports overlaps and stops nothing.</summary>
    public static BoxCollider AddTriggerBox(GameObject gameObject, Vector3 size)
    {
        var trigger = gameObject.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        return trigger;
    }

    public static DirectionalLight Sun(World world, Vector3 direction, Transform? parent = null)
    {
        var gameObject = world.CreateObject("Sun", parent);
        gameObject.Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        return gameObject.AddComponent<DirectionalLight>();
    }

    /// <summary>The scene's main camera, named as such to the world.</summary>
    public static Camera Camera(World world, Vector3 position, Vector3 lookAt)
    {
        var gameObject = world.CreateObject("Main Camera");
        gameObject.Transform.Position = position;
        gameObject.Transform.LookAt(lookAt);
        var camera = gameObject.AddComponent<Camera>();
        world.MainCamera = camera;
        return camera;
    }

    /// <summary>A sunny day over a plain lawn, seen from a little above: the backdrop of the checking scenes for panels.</summary>
    public static void LawnBackdrop(World world)
    {
        world.Render.SkyTop = new Color(0.30f, 0.52f, 0.84f);
        world.Render.SkyHorizon = new Color(0.86f, 0.91f, 0.96f);
        world.Render.FogColor = world.Render.SkyHorizon;
        Sun(world, new Vector3(-0.45f, -1f, 0.35f));
        Camera(world, new Vector3(0f, 3f, -8f), new Vector3(0f, 1f, 0f));
        Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), new Color(0.45f, 0.68f, 0.42f));
    }
}
