using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Controller;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

/// <summary>
/// A player on a floor: scheduler, locomotion and air control, health, a player controller fed by a manual input
/// source, and the main camera as the controller's follow target so that movement is relative to the orbit.
/// </summary>
internal sealed class PlayerLevel : IDisposable
{
    public readonly CharacterLevel Level = new(withFloor: true);
    public readonly ManualInputSource Input = new();
    public readonly Camera Camera;
    public AbilityScheduler Scheduler = null!;
    public Locomotion Locomotion = null!;
    public AirControlAbility Air = null!;
    public Health Health = null!;
    public PlayerController Controller = null!;

    /// <summary>The follow rig on the camera, when built with <c>rigged</c>.</summary>
    public CameraFollowRig? Rig;

    /// <param name="rigged">Orbit a pivot above the feet and let a follow rig carry the camera, instead of turning the camera itself.</param>
    /// <param name="addParts">Adds more to the character while it is assembled, after the animator and before the abilities.</param>
    public PlayerLevel(Vector3 feet, bool withDrop = true, Action<CharacterLevel>? buildLevel = null, bool rigged = false,
        Action<GameObject>? addParts = null)
    {
        Level.World.Input.AddSource(Input);
        buildLevel?.Invoke(Level);
        var cameraObject = Level.World.CreateObject("camera");
        Camera = cameraObject.AddComponent<Camera>();
        var camera = cameraObject;
        if (rigged)
        {
            camera = Level.World.CreateObject("pivot");
            camera.Transform.Position = feet + new Vector3(0f, 1.5f, 0f);
            Rig = cameraObject.AddComponent(new CameraFollowRig
            {
                Target = camera.Transform, CollisionLayers = 1 << Layers.Default,
            });
        }

        Level.Spawn(feet, MoverKind.Controller, MovementAnimation.Create(), character =>
        {
            addParts?.Invoke(character);
            Scheduler = character.AddComponent<AbilityScheduler>();
            Locomotion = character.AddComponent(new Locomotion { abilityPriority = 0 });
            Air = character.AddComponent(new AirControlAbility { abilityPriority = 2 });
            Health = character.AddComponent<Health>();
            Controller = withDrop
                ? character.AddComponent(new CSPlayerController { CameraFollowTarget = camera.Transform })
                : character.AddComponent(new TPSPlayerController { CameraFollowTarget = camera.Transform });
        });
    }

    public CharacterActions Actions => Scheduler.characterActions;

    public Vector3 Position => Level.Position;

    public bool IsPlaying(string state) =>
        Level.Animator!.GetCurrentAnimatorStateInfo(0).IsName(state) || Level.Animator.GetNextAnimatorStateInfo(0).IsName(state);

    public void Tick() => Level.Tick();

    public void Run(double seconds) => Level.Run(seconds);

    public void RunUntil(Func<bool> done, double maxSeconds) => Level.RunUntil(done, maxSeconds);

    public void Ticks(int count)
    {
        for (var i = 0; i < count; i++)
            Level.Tick();
    }

    public PlayerLevel Settle()
    {
        Run(0.3);
        return this;
    }

    public void Dispose() => Level.Dispose();
}
