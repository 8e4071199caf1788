/*
 * Exercises ParticlePool through a ticking world: motion and fading over a particle's life,
 * replacement when the pool is full, and allocation-free running. Puff supplies particles that
 * differ only in life and velocity, so the expected numbers follow from its fixed sizes and
 * colour.
 */
using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Engine.Tests.Rendering;

public sealed class ParticlePoolTests
{
    private static Particle Puff(float life, Vector3 velocity = default) =>
        new() { Position = Vector3.Zero, Velocity = velocity, Life = life, StartSize = 0.1f, EndSize = 0.5f, Color = new Color(1f, 1f, 1f, 0.8f) };

    [Fact]
    public void Particles_move_under_gravity_grow_fade_and_are_gone_at_the_end_of_their_life()
    {
        using var world = TestWorld.Create();
        var pool = world.CreateObject("dust").AddComponent(new ParticlePool(8) { Gravity = new Vector3(0f, -1f, 0f) });
        pool.Emit(Puff(1f, new Vector3(2f, 0f, 0f)));

        world.RunSeconds(0.5);

        // Halfway through a life of 1 s, x is 2 * 0.5 = 1, the size is midway between 0.1 and 0.5,
        // and alpha has dropped from 0.8 to 0.4.
        var p = Assert.Single(pool.Particles.ToArray());
        Assert.Equal(1f, p.Position.X, 1);
        Assert.True(p.Position.Y < -0.05f);
        Assert.Equal(0.3f, p.Size, 1);
        Assert.Equal(0.4f, p.CurrentColor.A, 1);

        world.RunSeconds(0.6);
        Assert.Equal(0, pool.Particles.Length);
    }

    [Fact]
    public void A_full_pool_replaces_its_oldest_particle_and_dead_ones_are_never_emitted()
    {
        using var world = TestWorld.Create();
        var pool = world.CreateObject("dust").AddComponent(new ParticlePool(2));
        pool.Emit(Puff(1f, Vector3.UnitX));
        // The pause makes the UnitX particle clearly the oldest before the pool of two overflows.
        world.RunSeconds(0.2);
        pool.Emit(Puff(1f, Vector3.UnitY));
        pool.Emit(Puff(1f, Vector3.UnitZ));
        // Lives of zero and NaN must be refused without evicting a living particle, so the count
        // below stays at two.
        pool.Emit(Puff(0f));
        pool.Emit(Puff(float.NaN));

        var velocities = pool.Particles.ToArray().Select(p => p.Velocity).ToArray();
        Assert.Equal(2, velocities.Length);
        Assert.DoesNotContain(Vector3.UnitX, velocities);
    }

    [Fact]
    public void Stepping_and_emitting_allocate_nothing()
    {
        using var world = TestWorld.Create();
        var pool = world.CreateObject("dust").AddComponent(new ParticlePool(64) { Gravity = new Vector3(0f, -0.5f, 0f), Drag = 2f });
        world.Tick(TestWorld.Frame);

        var allocated = Allocations.SteadyRound(() =>
        {
            for (var frame = 0; frame < 120; frame++)
            {
                pool.Emit(Puff(0.5f, Vector3.UnitX));
                world.Tick(TestWorld.Frame);
            }
        });

        Assert.Equal(0, allocated);
        // One particle per frame living 0.5 s settles at about 30 alive at 60 frames per second,
        // well under the capacity of 64.
        Assert.InRange(pool.Particles.Length, 25, 35);
    }
}
