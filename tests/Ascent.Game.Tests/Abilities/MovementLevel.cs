using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Abilities;

/// <summary>Records the damage dealt and the feet height at that moment.</summary>
internal sealed class FakeDamage : Component, IDamage
{
    public readonly List<int> Dealt = [];
    public float HeightAtDamage;

    public void Damage(int points)
    {
        Dealt.Add(points);
        HeightAtDamage = Transform.Position.Y;
    }
}

/// <summary>
/// A character with the scheduler, the three movement abilities (locomotion lowest, air control highest), a damage
/// receiver and an animator holding the movement states, on a level of boxes.
/// </summary>
internal sealed class MovementLevel : IDisposable
{
    public readonly CharacterLevel Level;
    public AbilityScheduler Scheduler = null!;
    public Locomotion Locomotion = null!;
    public Strafe Strafe = null!;
    public AirControlAbility Air = null!;
    public FakeDamage Damage = null!;
    public int Landings;

    /// <summary>Feet height when air control last started.</summary>
    public float AirStartHeight;

    public MovementLevel(Vector3 feet, Action<CharacterLevel>? buildLevel = null, MoverKind kind = MoverKind.Controller)
    {
        Level = new CharacterLevel(withFloor: true);
        buildLevel?.Invoke(Level);
        Level.Spawn(feet, kind, MovementAnimation.Create(), character =>
        {
            Scheduler = character.AddComponent<AbilityScheduler>();
            Locomotion = character.AddComponent(new Locomotion { abilityPriority = 0 });
            Strafe = character.AddComponent(new Strafe { abilityPriority = 1 });
            Air = character.AddComponent(new AirControlAbility { abilityPriority = 2 });
            Damage = character.AddComponent<FakeDamage>();
        });
        Air.OnLanded += () => Landings++;
        Air.abilityStarted += _ => AirStartHeight = Level.Position.Y;
    }

    public CharacterActions Actions => Scheduler.characterActions;

    public AbstractAbility? Current => Scheduler.CurrentAbility;

    public Vector3 Position => Level.Position;

    public Vector3 Velocity => Level.Mover.GetVelocity();

    public float HorizontalSpeed => new Vector2(Velocity.X, Velocity.Z).Length();

    public bool IsPlaying(string state) => Level.Animator!.GetCurrentAnimatorStateInfo(0).IsName(state);

    public float Parameter(string name) => Level.Animator!.GetFloat(name);

    public void Tick() => Level.Tick();

    public void Run(double seconds) => Level.Run(seconds);

    public void RunUntil(Func<bool> done, double maxSeconds) => Level.RunUntil(done, maxSeconds);

    /// <summary>Lets a spawned character settle on the ground under locomotion.</summary>
    public MovementLevel Settle()
    {
        Run(0.3);
        return this;
    }

    public void Dispose() => Level.Dispose();
}
