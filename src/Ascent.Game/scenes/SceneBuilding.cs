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
}
