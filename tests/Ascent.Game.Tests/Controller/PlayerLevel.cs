using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Controller;
using Ascent.Game.Scenes.Player;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

/// <summary>
/// The game's own player, as <see cref="PlayerPrefab"/> assembles it, on a level of boxes and fed by a manual input
/// source. It wears the small test animation, so what the tests see stays put when the shipped clips are retuned.
/// Its follow camera is the level's main camera, so movement is relative to the orbit.
/// </summary>
internal sealed class PlayerLevel : IDisposable
{
    public readonly CharacterLevel Level = new(withFloor: true);
    public readonly ManualInputSource Input = new();
    public readonly Camera Camera;
    public readonly CameraFollowRig Rig;
    public readonly AbilityScheduler Scheduler;
    public readonly Locomotion Locomotion;
    public readonly AirControlAbility Air;
    public readonly Health Health;
    public readonly PlayerController Controller;

    /// <param name="withDrop">False wears the controller without a drop input (<see cref="TPSPlayerController"/>) instead of the prefab's.</param>
    /// <param name="animation">What the player wears instead of the small movement animation.</param>
    public PlayerLevel(Vector3 feet, bool withDrop = true, Action<CharacterLevel>? buildLevel = null, AnimatorController? animation = null)
    {
        var world = Level.World;
        world.Input.AddSource(Input);
        buildLevel?.Invoke(Level);
        var player = PlayerPrefab.Spawn(world, feet, 0f, animation ?? MovementAnimation.Create()).Player;
        Level.Adopt(player);
        Controller = player.GetComponent<PlayerController>()!;
        if (!withDrop)
        {
            world.Destroy(Controller);
            Controller = player.AddComponent(new TPSPlayerController
            {
                CameraFollowTarget = Controller.CameraFollowTarget, CameraAngleOverride = Controller.CameraAngleOverride,
            });
        }

        Camera = world.MainCamera!;
        Rig = Camera.GetComponent<CameraFollowRig>()!;
        Scheduler = player.GetComponent<AbilityScheduler>()!;
        Locomotion = player.GetComponent<Locomotion>()!;
        Air = player.GetComponent<AirControlAbility>()!;
        Health = player.GetComponent<Health>()!;
    }

    public CharacterActions Actions => Scheduler.characterActions;

    public Vector3 Position => Level.Position;

    public bool IsPlaying(string state) =>
        Level.Animator!.GetCurrentAnimatorStateInfo(0).IsName(state) || Level.Animator.GetNextAnimatorStateInfo(0).IsName(state);

    public void Tick() => Level.Tick();

    public void Run(double seconds) => Level.Run(seconds);

    public void RunUntil(Func<bool> done, double maxSeconds) => Level.RunUntil(done, maxSeconds);

    public void Ticks(int count) => Level.World.Run(count);

    public PlayerLevel Settle()
    {
        Run(0.3);
        return this;
    }

    public void Dispose() => Level.Dispose();
}
