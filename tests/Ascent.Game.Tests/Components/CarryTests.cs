using System.Numerics;
using Ascent.Engine.Core;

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
