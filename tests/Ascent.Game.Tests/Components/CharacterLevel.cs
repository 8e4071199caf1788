/*
 * Builds a small headless world of boxes with one character in it and lets a test drive that
 * character frame by frame. A test places its boxes, then calls Spawn or Adopt before reading
 * anything about the character, because those properties hold null until then. Input goes through
 * the script held by Driver, which runs ahead of the mover in the same frame, while Tick, Run and
 * RunUntil move time forward. Disposing the level disposes its world.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;
using Ascent.Game.Components;

namespace Ascent.Game.Tests.Components;

/// <summary>Runs a test's per-frame script before the mover's own update, the way an ability would.</summary>
internal sealed class Driver : Component
{
    /// <summary>
    /// Stays in force until replaced, so a test stops a steered character by steering again with
    /// zero input; null does nothing.
    /// </summary>
    public Action? EachFrame;

    protected override void OnUpdate() => EachFrame?.Invoke();
}

/// <summary>
/// Picks the pair Spawn builds: a CharacterController with Mover, or a Rigidbody and
/// CapsuleCollider with RigidbodyMover.
/// </summary>
public enum MoverKind
{
    Controller,
    Rigidbody,
}

/// <summary>A tiny level of boxes in a headless world, and a character with a mover standing on it.</summary>
internal sealed class CharacterLevel : IDisposable
{
    public const int CharacterLayer = 8;

    public readonly World World = new() { RethrowExceptions = true };

    public CharacterLevel(bool withFloor = true)
    {
        // Centred half a metre down and 1 m thick, so the floor's top lies at y = 0 and feet
        // spawned at height 0 stand on it.
        if (withFloor)
            Box(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
    }

    public GameObject Character { get; private set; } = null!;
    public Driver Driver { get; private set; } = null!;
    public IMover Mover { get; private set; } = null!;
    public ICapsule Capsule { get; private set; } = null!;

    /// <summary>Only with <see cref="MoverKind.Controller"/>.</summary>
    public CharacterController Controller { get; private set; } = null!;

    /// <summary>
    /// Handles just the two mover types Spawn adds; another IMover would fail the cast.
    /// </summary>
    public float Speed => Mover is Mover m ? m.Speed : ((RigidbodyMover)Mover).Speed;

    public bool CollisionEnabled => Character.GetComponent<Collider>()!.Enabled;

    /// <summary>
    /// Controller is null for a rigidbody character despite its declared type, and the centre then
    /// comes from the CapsuleCollider.
    /// </summary>
    public Vector3 CapsuleCenter => Controller?.Center ?? Character.GetComponent<CapsuleCollider>()!.Center;

    public Animator? Animator => Character.GetComponent<Animator>();

    public Vector3 Position => Character.Transform.Position;

    public float Yaw => MathUtil.Yaw(Character.Transform.Rotation);

    /// <summary>
    /// The centre is the middle of the box: for a top at y = 5 with a height of 0.3, pass 5 - 0.15.
    /// </summary>
    public BoxCollider Box(Vector3 center, Vector3 size, float rollDegrees = 0f)
    {
        var box = World.CreateObject("box");
        box.Transform.SetPositionAndRotation(center, MathUtil.Euler(0f, 0f, rollDegrees));
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    /// <summary>
    /// Both kinds get the same capsule, 2 m high with its centre 1 m up, so its bottom sits at the
    /// object's position and Position reads as the feet.
    /// </summary>
    public CharacterLevel Spawn(Vector3 feet, MoverKind kind = MoverKind.Controller, AnimatorController? animation = null,
        Action<GameObject>? addAbilities = null)
    {
        Character = World.CreateObject("character");
        Character.Layer = CharacterLayer;
        Character.Transform.Position = feet;
        using (World.DeferCreation())
        {
            if (kind == MoverKind.Controller)
            {
                Controller = Character.AddComponent<CharacterController>();
                Controller.Height = 2f;
                Controller.Radius = 0.28f;
                Controller.Center = new Vector3(0f, 1f, 0f);
            }
            else
            {
                var body = Character.AddComponent<Rigidbody>();
                // Keeps the capsule upright when it is hit, and zero friction leaves the speed to
                // the mover instead of the contacts.
                body.FreezeRotation = true;
                body.Friction = 0f;
                var capsule = Character.AddComponent<CapsuleCollider>();
                capsule.Height = 2f;
                capsule.Radius = 0.28f;
                capsule.Center = new Vector3(0f, 1f, 0f);
            }

            if (animation is not null)
                Character.AddComponent<Animator>().Controller = animation;
            // Before the mover, so the abilities steer it in the same frame, as on a real character.
            addAbilities?.Invoke(Character);
            // Added after the abilities and before the mover, so a script's input reaches the
            // mover within the same frame.
            Driver = Character.AddComponent<Driver>();
            if (kind == MoverKind.Controller)
                Character.AddComponent(new Mover { GroundLayers = 1 << Layers.Default });
            else
                Character.AddComponent(new RigidbodyMover { GroundLayers = 1 << Layers.Default });
        }

        Mover = Character.GetComponent<IMover>()!;
        Capsule = Character.GetComponent<ICapsule>()!;
        return this;
    }

    /// <summary>Takes an assembled character (a prefab's) as this level's character.</summary>
    public CharacterLevel Adopt(GameObject character)
    {
        // Driver is left untouched here, so Steer works only on a character made by Spawn.
        Character = character;
        Controller = character.GetComponent<CharacterController>()!;
        Mover = character.GetComponent<IMover>()!;
        Capsule = character.GetComponent<ICapsule>()!;
        return this;
    }

    /// <summary>Calls the mover's locomotion step each frame with this input (camera facing +Z).</summary>
    public void Steer(Vector2 input, float speed) =>
        Driver.EachFrame = () => Mover.Move(input, speed, Quaternion.Identity);

    public void Tick() => World.Tick(TestWorld.Frame);

    public void Run(double seconds) => World.RunSeconds(seconds);

    /// <summary>Runs until <paramref name="done"/> holds or the time is up; returns the highest feet height seen.</summary>
    public float RunUntil(Func<bool> done, double maxSeconds)
    {
        // Starting from the present height means a character that only falls returns its starting
        // height. The condition is tested before each frame, so one that already holds runs no
        // frame at all.
        var top = Position.Y;
        for (var i = 0; i < TestWorld.FramesIn(maxSeconds) && !done(); i++)
        {
            World.Tick(TestWorld.Frame);
            top = MathF.Max(top, Position.Y);
        }

        return top;
    }

    public void Dispose() => World.Dispose();
}
