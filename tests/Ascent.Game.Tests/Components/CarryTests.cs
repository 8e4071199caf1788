using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Components;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Tests.Components;

/// <summary>Moves its object at a constant velocity in the physics steps, as a level's moving platform does.</summary>
internal sealed class Conveyor : Component
{
    public Vector3 Velocity;

    protected override void OnPhysicsStep() => Transform.Position += Velocity * Time.FixedDeltaTime;
}

public class CarryTests
{
    [Theory]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-1f, 0.5f, 1f)]
    public void A_character_standing_still_on_a_moving_platform_rides_along_with_it(float x, float y, float z)
    {
        using var level = new CharacterLevel(withFloor: false);
        var platform = level.Box(new Vector3(0f, 5f - 0.15f, 0f), new Vector3(6f, 0.3f, 6f));
        level.Spawn(new Vector3(0f, 5f, 0f));
        level.Run(0.3);
        var start = level.Position;
        var platformStart = platform.Transform.Position;

        var velocity = new Vector3(x, y, z);
        platform.GameObject.AddComponent(new Conveyor { Velocity = velocity });
        level.Run(2.0);

        var travelled = platform.Transform.Position - platformStart;
        Assert.Equal(velocity.Length() * 2f, travelled.Length(), 1);
        Assert.True(level.Mover.IsGrounded());
        var offset = level.Position - start - travelled;
        Assert.True(offset.Length() < 0.1f, $"rider is {offset} off the platform's travel {travelled}");
    }

    [Fact]
    public void Walking_off_a_carrier_stops_the_carry()
    {
        using var level = new CharacterLevel(withFloor: true);
        var platform = level.Box(new Vector3(0f, 0.15f, 0f), new Vector3(2f, 0.3f, 2f));
        level.Spawn(new Vector3(0f, 0.3f, 0f));
        level.Run(0.3);
        platform.GameObject.AddComponent(new Conveyor { Velocity = new Vector3(0f, 0f, 0.5f) });
        level.Steer(new Vector2(-1f, 0f), 2f);
        level.Run(1.5);
        level.Steer(Vector2.Zero, 0f);
        var offPlatform = level.Position;
        level.Run(1.0);

        Assert.True(offPlatform.X < -1.3f);
        Assert.Equal(offPlatform.Z, level.Position.Z, 1);
    }
}

/// <summary>What a platform carries is stopped by walls, and what comes down onto the character never buries it.</summary>
public class CarryCollisionTests
{
    // A slow frame (a hitch, the shaders compiling at start) carries the rider a long way at once; in root-motion
    // mode (a hard landing) the character makes no move of its own that could free it afterwards.
    [Theory]
    [InlineData(1.5f, 0f, 0.0, false)]
    [InlineData(1.5f, 0f, 0.25, false)]
    [InlineData(6f, 0f, 0.0, false)]
    [InlineData(2f, 1f, 0.25, false)]
    [InlineData(3f, 0f, 0.25, false)]
    [InlineData(1.5f, 0f, 0.0, true)]
    [InlineData(2f, 1f, 0.25, true)]
    public void A_platform_carrying_the_character_into_a_wall_never_pushes_it_into_the_wall(float x, float z, double hitch,
        bool rootMotion)
    {
        using var level = new CharacterLevel(withFloor: false);
        var platform = level.Box(new Vector3(0f, 4.85f, 0f), new Vector3(12f, 0.3f, 12f));
        // Hangs just clear of the platform, so the platform slides on under it while the rider is held back.
        var wall = level.Box(new Vector3(2.15f, 6.6f, 0f), new Vector3(0.3f, 3f, 12f));
        level.Spawn(new Vector3(0f, 5f, 0f));
        level.Run(0.3);
        if (rootMotion)
            level.Mover.ApplyRootMotion(Vector3.One);
        var velocity = new Vector3(x, 0f, z);
        platform.GameObject.AddComponent(new Conveyor { Velocity = velocity });

        // Until the platform has gone 4 m; the slow frame, if any, comes just short of the wall.
        var frames = (int)(4f / velocity.Length() / TestWorld.Frame);
        for (var frame = 0; frame < frames; frame++)
        {
            var slow = hitch > 0.0 && level.Position.X > 1.6f;
            level.World.Tick(slow ? hitch : TestWorld.Frame);
            if (slow)
                hitch = 0.0;
            Assert.False(Overlaps(level, wall), $"frame {frame}: inside the wall at {level.Position}");
        }

        Assert.Equal(2f - 0.28f, level.Position.X, 1); // held against the wall's face
        Assert.Equal(5f, level.Position.Y, 1);
        if (z > 0f)
            Assert.True(level.Position.Z > 1.5f, $"no slide along the wall: {level.Position}");
    }

    /// <summary>Whether the character's capsule, a hair thinner than itself, overlaps the collider.</summary>
    internal static bool Overlaps(CharacterLevel level, Ascent.Engine.Physics.Collider other)
    {
        var capsule = level.Controller;
        var radius = capsule.Radius - 0.002f;
        var half = capsule.Height * 0.5f - capsule.Radius;
        var center = capsule.WorldCenter;
        var hits = new Ascent.Engine.Physics.Collider[8];
        var count = level.World.Physics.OverlapCapsule(center - new Vector3(0f, half, 0f), center + new Vector3(0f, half, 0f),
            radius, hits, 1 << Layers.Default);
        return Array.IndexOf(hits, other, 0, count) >= 0;
    }
}

/// <summary>A platform coming down onto a character standing under it: pushed out from under it, or crushed, never buried.</summary>
public class CrushTests
{
    public static TheoryData<float, float, bool> Standing => new()
    {
        { 0.5f, 0.3f, false }, // nearest way out: +X
        { -0.2f, -1f, false }, // nearest way out: -Z
        { 0f, 0f, true }, // walled in all round: no way out
    };

    [Theory]
    [MemberData(nameof(Standing))]
    public void A_platform_descending_onto_the_character_pushes_it_aside_or_crushes_it_and_never_buries_it(float x, float z,
        bool walledIn)
    {
        using var level = new CharacterLevel();
        if (walledIn)
        {
            foreach (var (center, size) in Walls)
                level.Box(center, size);
        }

        // Down to its top flush with the floor, the training lift's lowest stop.
        var platform = level.Box(new Vector3(0f, 3f, 0f), new Vector3(3f, 0.3f, 3f));
        var lift = platform.GameObject.AddComponent(new PathPlatform
        {
            Path = [new Vector3(0f, 3f, 0f), new Vector3(0f, -0.15f, 0f)], Speed = 1.2f, Pause = 0.5f,
        });
        Health health = null!;
        level.Spawn(new Vector3(x, 0f, z), addAbilities: character => health = character.AddComponent<Health>());

        var frames = 0;
        while (!(lift.TargetIndex == 1 && lift.IsWaiting) && frames++ < 600)
        {
            level.Tick();
            if (health.CurrentHP > 0)
                Assert.False(CarryCollisionTests.Overlaps(level, platform), $"frame {frames}: alive inside the platform at {level.Position}");
        }

        Assert.True(frames < 600, "the platform never came down");
        if (walledIn)
        {
            Assert.Equal(0, health.CurrentHP);
            return;
        }

        Assert.Equal(100, health.CurrentHP);
        var outside = MathF.Max(MathF.Abs(level.Position.X), MathF.Abs(level.Position.Z));
        Assert.InRange(outside, 1.5f + 0.28f, 1.5f + 0.4f); // just clear of the edge nearest to where it stood
        Assert.Equal(0f, level.Position.Y, 1);
        level.Run(0.5);
        Assert.True(level.Mover.IsGrounded());
    }

    // A pit wall round the platform's path, a hand's width clear of it.
    private static readonly (Vector3 Center, Vector3 Size)[] Walls =
    [
        (new Vector3(1.8f, 1.5f, 0f), new Vector3(0.5f, 3f, 4f)),
        (new Vector3(-1.8f, 1.5f, 0f), new Vector3(0.5f, 3f, 4f)),
        (new Vector3(0f, 1.5f, 1.8f), new Vector3(4f, 3f, 0.5f)),
        (new Vector3(0f, 1.5f, -1.8f), new Vector3(4f, 3f, 0.5f)),
    ];
}
