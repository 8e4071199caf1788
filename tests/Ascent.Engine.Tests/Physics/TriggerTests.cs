/*
 * Checks which enter and exit events trigger volumes raise, on which side and in what order. A
 * test builds a PhysicsScene, attaches TriggerLog components to the objects it wants to hear from,
 * moves something and steps the simulation. The logs append lines such as "zone enter player" to
 * one shared journal, which is then compared as an exact sequence, so a missing, repeated or
 * reordered event fails the test. An object without a log stays silent, which is why some expected
 * journals hold only one side of a pair.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Trigger enter and exit as the game meets them: a capsule walking through volumes, bodies falling through.</summary>
public class TriggerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty without
    /// any reset.
    /// </summary>
    private readonly List<string> _journal = [];

    private TriggerLog Log(GameObject gameObject) => gameObject.AddComponent(new TriggerLog { Journal = _journal });

    /// <summary>
    /// Puts a logged trigger zone around z = 3 in the path of a logged player starting at the
    /// origin. The zone is made before the player, and the expected journals rely on that order.
    /// The caller owns the scene and must dispose it.
    /// </summary>
    private (PhysicsScene Scene, CharacterController Player, Walker Walker, BoxCollider Zone) WalkThroughLevel()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Box(new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f), name: "zone");
        zone.IsTrigger = true;
        Log(zone.GameObject);
        var player = scene.Character(Vector3.Zero);
        Log(player.GameObject);
        var walker = player.GameObject.AddComponent<Walker>();
        return (scene, player, walker, zone);
    }

    [Fact]
    public void Walking_through_a_volume_enters_once_and_exits_once_on_both_objects()
    {
        var (scene, _, walker, _) = WalkThroughLevel();
        // A deconstructed tuple cannot be a using declaration, so this extra local takes over the
        // disposal of the scene.
        using var __ = scene;

        // At 60 frames per second, 150 frames at 3 units per second cover about 7.5 units, well
        // past the zone.
        walker.WalkVelocity = new Vector3(0f, 0f, 3f);
        scene.World.Run(150);

        Assert.Equal(["zone enter player", "player enter zone", "zone exit player", "player exit zone"], _journal);
    }

    [Fact]
    public void Disabling_the_walker_inside_raises_exit_for_both()
    {
        var (scene, player, walker, _) = WalkThroughLevel();
        using var __ = scene;
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        scene.Step(2);
        Assert.Equal(["zone enter player", "player enter zone"], _journal);
        _journal.Clear();

        // The walker is switched off too, so no update goes on moving the disabled controller.
        player.Enabled = false;
        walker.Enabled = false;
        scene.Step(2);

        Assert.Equal(["zone exit player", "player exit zone"], _journal);
    }

    [Fact]
    public void Disabling_or_destroying_the_trigger_raises_exit_on_the_other_side()
    {
        var (scene, player, _, zone) = WalkThroughLevel();
        using var __ = scene;
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        scene.Step(2);
        _journal.Clear();

        // Disabling and enabling the zone give a full pair of lines each. Destroying it gives only
        // the player's exit, because the zone's own log goes with it.
        zone.Enabled = false;
        scene.Step();
        zone.Enabled = true;
        scene.Step();
        scene.World.Destroy(zone.GameObject);
        scene.Step(2);

        Assert.Equal(
            ["zone exit player", "player exit zone", "zone enter player", "player enter zone", "player exit zone"],
            _journal);
    }

    [Fact]
    public void A_body_falls_through_a_trigger_to_the_floor_entering_and_leaving_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Box(new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), name: "zone");
        zone.IsTrigger = true;
        Log(zone.GameObject);
        var ball = scene.Sphere(new Vector3(0f, 4f, 0f), 0.25f, "ball");
        ball.GameObject.AddComponent<Rigidbody>();

        scene.Step(100);

        Assert.Equal(["zone enter ball", "zone exit ball"], _journal);
        // At rest the ball's centre sits one radius, 0.25, above the floor, which shows the
        // trigger did not hold it up.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Static_colliders_in_a_static_trigger_raise_nothing()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(4f), name: "zone");
        zone.IsTrigger = true;
        Log(zone.GameObject);
        // The crate lies wholly inside the zone, but neither object has a body or a controller.
        scene.Box(Vector3.Zero, Vector3.One, name: "crate");

        scene.Step(5);

        Assert.Empty(_journal);
    }

    [Fact]
    public void A_trigger_on_a_body_reports_the_static_walls_it_touches()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box(new Vector3(2f, 0f, 0f), new Vector3(1f, 4f, 4f), name: "wall");
        var sensor = scene.Sphere(Vector3.Zero, 0.5f, "sensor");
        sensor.IsTrigger = true;
        var body = sensor.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Log(sensor.GameObject);
        Log(wall.GameObject);

        // The sensor's surface reaches x = 1.2 + 0.5 = 1.7, inside the wall centred on 2.
        body.MovePosition(new Vector3(1.2f, 0f, 0f));
        scene.Step(2);

        // The wall was made first and reports first, although the sensor is the trigger.
        Assert.Equal(["wall enter sensor", "sensor enter wall"], _journal);
    }

    [Fact]
    public void Volumes_entered_in_the_same_step_report_in_the_order_they_were_made()
    {
        using var scene = new PhysicsScene();
        foreach (var name in new[] { "first", "second", "third" })
        {
            var zone = scene.Box(Vector3.Zero, new Vector3(2f), name: name);
            zone.IsTrigger = true;
        }

        var player = scene.Character(new Vector3(20f, 0f, 0f));
        Log(player.GameObject);
        // The player starts far outside and is moved in, so all three entries fall into the single
        // step below.
        player.Transform.Position = new Vector3(0f, -0.5f, 0f);
        scene.Step();

        Assert.Equal(["player enter first", "player enter second", "player enter third"], _journal);
    }

    [Fact]
    public void Ignored_layer_pairs_raise_no_trigger_events()
    {
        var (scene, player, _, zone) = WalkThroughLevel();
        using var __ = scene;
        zone.GameObject.Layer = 4;
        player.GameObject.Layer = 9;
        scene.Physics.IgnoreLayerCollision(4, 9);

        player.Transform.Position = new Vector3(0f, 0f, 3f);
        scene.Step(2);

        Assert.Empty(_journal);
    }

    private sealed class TriggerLog : Component
    {
        public required List<string> Journal { get; init; }

        protected override void OnTriggerEnter(Collider other) => Journal.Add($"{GameObject.Name} enter {other.GameObject.Name}");

        protected override void OnTriggerExit(Collider other) => Journal.Add($"{GameObject.Name} exit {other.GameObject.Name}");
    }
}
