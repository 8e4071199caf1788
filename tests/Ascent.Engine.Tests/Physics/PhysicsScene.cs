/*
 * Wraps a test world and builds primitives in it, so a test can lay out a level, step it and query
 * it through Physics. Each helper creates a new object, places it, adds one collider or controller
 * and returns that component, through which callers reach the object. The scene owns the world, so
 * tests hold it in a using declaration to have it disposed.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests.Physics;

/// <summary>A headless world with helpers to lay out a tiny level of primitives.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene() => World = TestWorld.Create();

    public World World { get; }

    public PhysicsWorld Physics => World.Physics;

    /// <summary>
    /// Size is the full edge length, not half of it: Floor centres a 1 m thick box 0.5 below the
    /// wanted top. A null rotation means no turn.
    /// </summary>
    public BoxCollider Box(Vector3 center, Vector3 size, Quaternion? rotation = null, string name = "box")
    {
        var box = World.CreateObject(name);
        box.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    public SphereCollider Sphere(Vector3 center, float radius, string name = "sphere")
    {
        var sphere = World.CreateObject(name);
        sphere.Transform.Position = center;
        var collider = sphere.AddComponent<SphereCollider>();
        collider.Radius = radius;
        return collider;
    }

    public CapsuleCollider Capsule(Vector3 center, float radius, float height, Quaternion? rotation = null, string name = "capsule")
    {
        var capsule = World.CreateObject(name);
        capsule.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        var collider = capsule.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
        return collider;
    }

    /// <summary>A flat floor whose top is at y = <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, float size = 40f) =>
        Box(new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size), name: "floor");

    /// <summary>A character capsule standing with its feet at <paramref name="feet"/>.</summary>
    public CharacterController Character(Vector3 feet, float height = 1.8f, float radius = 0.3f)
    {
        var player = World.CreateObject("player");
        player.Transform.Position = feet;
        var controller = player.AddComponent<CharacterController>();
        controller.Height = height;
        controller.Radius = radius;
        // The object's position is at the feet, so the capsule's centre is raised by half its
        // height, 0.9 for the default 1.8.
        controller.Center = new Vector3(0f, height / 2f, 0f);
        return controller;
    }

    /// <summary>Runs one physics step's worth of frames (0.02 s).</summary>
    public void Step(int steps = 1) => World.Run(steps, 0.02);

    public void Dispose() => World.Dispose();
}
