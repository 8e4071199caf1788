namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// Seeded soak of climbing: a random small level, a player falling past its ledge and random input for a few
/// seconds, with every <see cref="ClimbWatch"/> invariant checked each frame.
/// </summary>
public class ClimbSoakTests
{
    private const double Seconds = 4.0;

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= 40; seed++)
            seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_levels_and_input_keep_every_climbing_invariant(int seed)
    {
        var soak = new SoakLevel(seed);
        using var level = new ClimbLevel(System.Numerics.Vector3.Zero, soak.Build);
        level.Player.Level.Mover.SetPosition(soak.Spawn);
        var input = new SoakInput(soak.Random, level.Player.Input);
        var watch = new ClimbWatch(level);
        var climbed = false;
        for (var frame = 0; frame < TestWorld.FramesIn(Seconds); frame++)
        {
            var time = frame * TestWorld.Frame;
            if (soak.Doomed is { } doomed && time >= soak.DoomAt)
            {
                Remove(level, doomed, soak.DoomKind);
                soak.ClearDoom();
            }

            input.Next();
            level.Tick();
            climbed |= level.Climbing;
            if (Environment.GetEnvironmentVariable("SOAK_TRACE") == seed.ToString(System.Globalization.CultureInfo.InvariantCulture))
                Console.Error.WriteLine($"TRACE {frame} {input.Stick} {level.Position:F3} {level.Player.Level.Mover.GetVelocity():F2} {level.ClimbState} tw={level.Climb.IsDoingTween} wait={level.Climb.IsWaitingAnimation} {level.Player.Scheduler.CurrentAbility?.GetType().Name} {level.Player.Level.Animator!.GetCurrentStateName()} col={level.Player.Level.CollisionEnabled} tt={Marker(level, "_tweenTarget")}");
            var fault = watch.Check();
            Assert.True(fault is null, $"seed {seed}, frame {frame} ({level.ClimbState ?? "not climbing"}): {fault}\n{soak.Describe()}");
        }

        _ = climbed;
    }

    private static string Marker(ClimbLevel level, string name)
    {
        var t = (Engine.Core.Transform)typeof(Ascent.Game.Climbing.ClimbAbility).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(level.Climb)!;
        return $"{t.Position:F2} destroyed={t.GameObject.IsDestroyed} parent={t.Parent?.GameObject.Name}";
    }

    private static void Remove(ClimbLevel level, Engine.Physics.Collider ledge, int kind)
    {
        switch (kind)
        {
            case 0: level.World.Destroy(ledge.GameObject); break;
            case 1: ledge.Enabled = false; break;
            default: ledge.GameObject.SetActive(false); break;
        }
    }
}
