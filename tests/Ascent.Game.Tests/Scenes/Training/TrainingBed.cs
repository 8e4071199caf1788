using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Scenes.Training;

namespace Ascent.Game.Tests.Scenes.Training;

/// <summary>A playable scene (the training ground unless told another) in a headless world, with the player and a hand-held input source.</summary>
internal sealed class TrainingBed : IDisposable
{
    public readonly World World;
    public readonly ManualInputSource Input = new();

    public TrainingBed(string? script = null, string scene = TrainingScene.Name)
    {
        World = GameWorld.Start(scene, script);
        World.Input.AddSource(Input);
        World.Tick(TestWorld.Frame);
    }

    public GameObject Player => World.FindWithTag("Player")!;

    public Vector3 Position => Player.Transform.Position;

    public Health Health => Player.GetComponent<Health>()!;

    public AbilityScheduler Scheduler => Player.GetComponent<AbilityScheduler>()!;

    public string? AbilityName => Scheduler.CurrentAbility?.GetType().Name;

    public Animator Animator => Player.GetComponent<Animator>()!;

    public Transform Object(string name) => Named(name).Transform;

    /// <summary>The object of that name, active or not.</summary>
    public GameObject Named(string name) =>
        World.Objects.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Puts the player's feet at a point and lets it settle there.</summary>
    public void Teleport(Vector3 feet, float yaw = 0f)
    {
        Player.GetComponent<IMover>()!.SetPosition(feet);
        Player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        Run(0.2);
    }

    public void Run(double seconds) => World.RunSeconds(seconds);

    /// <summary>Runs until the condition holds or the time is up; true if it held.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds) => World.RunUntil(done, maxSeconds);

    public void Dispose() => World.Dispose();
}
