using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Audio;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Game.Abilities;
using Ascent.Game.Climbing;
using Ascent.Game.Components;
using Ascent.Game.Components.Debugging;
using Ascent.Game.Components.IK;
using Ascent.Game.Controller;
using Ascent.Game.Game;

namespace Ascent.Game.Scenes.Player;

/// <summary>What a scene gets back from <see cref="PlayerPrefab.Spawn"/>: the player and the parts its HUD shows.</summary>
public sealed record PlayerRig(GameObject Player, Health Health, PauseComponent Pause);

/// <summary>
/// Assembles the playable character: capsule, dressed mannequin with its ragdoll rig, abilities in priority order,
/// health, its voice, footsteps and hit feedback, the player controller and the follow camera orbiting a pivot above the feet,
/// the body fading when the camera comes close to it.
/// </summary>
public static class PlayerPrefab
{
    public const string Name = "Player";
    public const string Tag = "Player";

    private const float CapsuleHeight = 2f;
    private const float CapsuleRadius = 0.28f;
    private static readonly Vector3 PivotOffset = new(0f, 1.6f, 0f);

    // Hanging: the hands (the grab reference) at the edge, the feet 2 m below it and 0.38 m out from the wall, more
    // than the capsule radius, so the mover's ground sphere never touches the held wall. The grab reference stays on
    // the body's axis: a hang found beside it (an inner corner) then keeps the same distance from the held wall. The
    // cheap test for anything climbable reaches a wall 0.7 m from that axis, a hand's reach beyond the capsule.
    private const float GrabHeight = 2f;
    private const float GrabReach = 0.7f;
    private static readonly Vector2 OffsetOnLedge = new(0.38f, -GrabHeight);
    private const int ClimbPriority = 3;
    private const float CameraDistance = 4f;

    // Degrees the camera looks down past the orbit's pitch, so the ground ahead shows over the character's head.
    private const float CameraTilt = 10f;
    private static readonly Color Body = new(0.86f, 0.84f, 0.80f);
    private static readonly Color Accent = new(0.93f, 0.45f, 0.30f);
    private const int DustParticles = 48;
    private const float FootstepVolume = 0.55f;

    /// <summary>Places the player with its feet at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees, the camera behind it.</summary>
    public static PlayerRig Spawn(World world, Vector3 feet, float yaw, AnimatorController animation)
    {
        var facing = MathUtil.Euler(0f, yaw, 0f);

        // The player's follow camera is the scene's main one: movement is relative to it.
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.SetPositionAndRotation(feet + PivotOffset - Vector3.Transform(Vector3.UnitZ, facing) * CameraDistance, facing);
        world.MainCamera = cameraObject.AddComponent<Camera>();

        var player = world.CreateObject(Name);
        player.Tag = Tag;
        player.Layer = GameLayers.Player;
        player.Transform.SetPositionAndRotation(feet, facing);
        var pivot = world.CreateObject("Camera Target", player.Transform);
        pivot.Transform.LocalPosition = PivotOffset;

        Health health;
        PauseComponent pause;
        using (world.DeferCreation())
        {
            var voice = world.CreateObject("Voice", player.Transform).AddComponent<AudioSource>();
            var effects = world.CreateObject("Effects", player.Transform).AddComponent<AudioSource>();
            var steps = world.CreateObject("Feet", player.Transform).AddComponent(new AudioSource { Volume = FootstepVolume });
            steps.Clip = PlayerSounds.Footstep;
            // Voices made while the scene loads, so the first jump or hit of a run costs nothing.
            steps.Preload(PlayerSounds.Footstep);
            voice.Preload(PlayerSounds.JumpEffort);
            voice.Preload(PlayerSounds.HardLand);
            effects.Preload(PlayerSounds.Hit);
            effects.Preload(PlayerSounds.HeavyHit);
            var dust = world.CreateObject("Dust").AddComponent(new ParticlePool(DustParticles) { Gravity = new Vector3(0f, -0.6f, 0f), Drag = 3f });

            player.AddComponent(new CharacterController
            {
                Height = CapsuleHeight, Radius = CapsuleRadius, Center = new Vector3(0f, CapsuleHeight / 2f, 0f),
            });
            var animator = player.AddComponent<Animator>();
            animator.Controller = animation;
            Mannequin.Dress(animator.Skeleton, Body, Accent);
            RagdollRig.Build(animator, GameLayers.Player);
            // Before the abilities: they look the audio player up on creation.
            var audioPlayer = player.AddComponent(new CharacterAudioPlayer { voiceSource = voice, effectsSource = effects });
            player.AddComponent(new SimpleFootstep { footstepAudioSource = steps });

            // Component order is ability priority order among equals; the priorities say the rest. What runs first
            // in a frame is the game's frame order, not the order added here.
            player.AddComponent<AbilityScheduler>();
            player.AddComponent(new Locomotion { abilityPriority = 0 });
            player.AddComponent(new Strafe { abilityPriority = 1 });
            var airControl = player.AddComponent(new AirControlAbility
            {
                abilityPriority = 2, jumpEffort = PlayerSounds.JumpEffort, hardLandClip = PlayerSounds.HardLand,
            });
            player.AddComponent(Climb(player));
            health = player.AddComponent<Health>();
            player.AddComponent<Ragdoll>();
            player.AddComponent<OutOfLevel>();
            player.AddComponent(new CSPlayerController { CameraFollowTarget = pivot.Transform, CameraAngleOverride = CameraTilt });
            player.AddComponent(new Mover { GroundLayers = GameLayers.WorldMask });
            pause = player.AddComponent<PauseComponent>();
            player.AddComponent<PauseKey>();
            player.AddComponent<PlayerTrace>();
            player.AddComponent<IKScheduler>();
            player.AddComponent<ClimbIK>();
            player.AddComponent<CastDebug>();
            player.AddComponent<CharacterFade>();

            var follow = pivot.AddComponent(new CameraTargetFollow { updateMode = UpdateMode.AfterFrame });
            var rig = cameraObject.AddComponent(new CameraFollowRig
            {
                Target = pivot.Transform, Distance = CameraDistance, CollisionLayers = GameLayers.WorldMask,
                BodyBelowPivot = PivotOffset.Y, BodyAbovePivot = CapsuleHeight - PivotOffset.Y,
            });
            player.AddComponent(new DeathCamera { Pivot = follow, Rig = rig });
            var shake = cameraObject.AddComponent<CameraShake>();
            // The HUD hands it the edge flash.
            player.AddComponent(new DamageFeedback
            {
                Health = health, AirControl = airControl, AudioPlayer = audioPlayer, Shake = shake,
                HitClip = PlayerSounds.Hit, HeavyHitClip = PlayerSounds.HeavyHit,
            });
            player.AddComponent(new DustPuffs { Pool = dust, AirControl = airControl });
        }

        return new PlayerRig(player, health, pause);
    }

    // Above air control, so a ledge within reach takes over from a jump or a fall. Ledges are searched on the
    // Climbable layer only; a hang position is taken by any solid world geometry, and the feet brace on it too.
    private static ClimbAbility Climb(GameObject player)
    {
        var grab = player.World.CreateObject("Grab Reference", player.Transform);
        grab.Transform.LocalPosition = new Vector3(0f, GrabHeight, 0f);
        var climb = new ClimbAbility
        {
            abilityPriority = ClimbPriority, climbMask = 1 << GameLayers.Climbable, obstacleMask = GameLayers.WorldMask,
            footMask = GameLayers.WorldMask, ignoreTags = [GameTags.NoGrab], grabReference = grab.Transform,
            offsetOnLedge = OffsetOnLedge, globalRadiusDetection = GrabReach, debugColor = new Color(1f, 0.85f, 0.2f),
        };
        climb._context.ClimbUp.GroundLayers = GameLayers.WorldMask;
        climb._context.ClimbUp.standingHeight = CapsuleHeight;
        climb._context.ClimbJump.jumpObstacleMask = GameLayers.WorldMask;
        // Reaches a hold 1.5 m above the held one.
        climb._context.ClimbJump.maxHeight = 2f;
        return climb;
    }
}
