/*
 * Simulates one scene twice from scratch and requires the two text traces to be identical. Run
 * builds the level, steps it for 240 frames and records the player and the crates after each one,
 * while Tracer adds trigger events to the same list as they occur, so their order is compared too.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void The_same_scene_and_input_give_the_same_trace_bit_for_bit()
    {
        var first = Run();

        // Makes sure the trigger really fired, since two traces without any events would also
        // match.
        Assert.Contains("enter player", first);
        Assert.Equal(first, Run());
    }

    /// <summary>A walker crossing a trigger among tumbling crates, traced every frame.</summary>
    private static List<string> Run()
    {
        using var scene = new PhysicsScene();
        var trace = new List<string>();
        scene.Floor();
        var zone = scene.Box(new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 1f), name: "zone");
        zone.IsTrigger = true;
        zone.GameObject.AddComponent(new Tracer { Trace = trace });
        for (var i = 0; i < 6; i++)
        {
            var crate = scene.Box(new Vector3(3f + 0.3f * i, 2f + 1.1f * i, 2f + 0.2f * i), new Vector3(0.6f),
                Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), i), $"crate {i}");
            crate.GameObject.AddComponent<Rigidbody>().Mass = 3f;
        }

        var player = scene.Character(Vector3.Zero);
        var walker = player.GameObject.AddComponent<Walker>();
        walker.WalkVelocity = new Vector3(0.4f, 0f, 2.5f);
        for (var frame = 0; frame < 240; frame++)
        {
            scene.World.Tick(TestWorld.Frame);
            var p = player.Transform.Position;
            // The R format round-trips a float, so a difference in the last bit changes the text.
            trace.Add($"{frame} {p.X:R} {p.Y:R} {p.Z:R} {player.IsGrounded}");
            foreach (var collider in scene.Physics.Colliders)
            {
                // Colliders without a rigidbody are left out. The rest are written in the order
                // Colliders yields them, so a change in that order fails the test as well.
                if (collider.AttachedRigidbody is { } body)
                    trace.Add($"  {collider.GameObject.Name} {body.Position.X:R} {body.Position.Y:R} {body.Position.Z:R}");
            }
        }

        return trace;
    }

    private sealed class Tracer : Component
    {
        public required List<string> Trace { get; init; }

        protected override void OnTriggerEnter(Collider other) => Trace.Add($"enter {other.GameObject.Name}");

        protected override void OnTriggerExit(Collider other) => Trace.Add($"exit {other.GameObject.Name}");
    }
}
