using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Animation;

/// <summary>
/// Plays a controller on the humanoid skeleton under this object. Each frame, in the animation slot: advances the
/// state machine, poses the bones, hands the root motion to an <see cref="IRootMotionHandler"/> (or moves the object
/// when none takes it), calls the IK hooks and solves the goals they set, then fires clip events.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private AnimatorLayer? _layer;
    private Skeleton? _skeleton;

    /// <summary>The state machine played (complete it before assigning); setting it restarts in the default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Parameters = new AnimatorParameters();
            if (value is null)
            {
                _layer = null;
                return;
            }

            foreach (var (name, type, defaultValue) in value.Parameters)
                Parameters.Add(name, type, defaultValue);
            _layer = new AnimatorLayer(value, Parameters);
            EnsureBuffers(value.MaxClipsPerState);
        }
    }

    public AnimatorParameters Parameters { get; private set; } = new();

    /// <summary>The bones; built under this object on first use.</summary>
    public Skeleton Skeleton => _skeleton ??= Skeleton.Build(Transform);

    /// <summary>Moves the object by the root motion when no component handles it.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>Playback speed of every state (0 freezes the animation and its root motion).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>World-space root movement of the last evaluation, warped by target matching.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root rotation of the last evaluation (about the world up axis).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root velocity of the last evaluation in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    public bool IsInTransition(int layerIndex = 0) => _layer?.InTransition ?? false;

    public Transform GetBoneTransform(HumanBone bone) => Skeleton[bone];

    public bool HasState(int layerIndex, int stateHash) => layerIndex == 0 && _controller?.Find(stateHash) is not null;

    /// <summary>The state the layer is in; during a fade, the one fading out.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0) => _layer?.Current.Info ?? default;

    /// <summary>Full name of the state the layer is in ("Air.Jump"); null without a controller.</summary>
    public string? GetCurrentStateName(int layerIndex = 0) =>
        _controller?.Find(GetCurrentAnimatorStateInfo(layerIndex).FullPathHash)?.Name;

    /// <summary>The state fading in; default when not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex = 0) =>
        _layer is { InTransition: true } ? _layer.Next.Info : default;

    /// <summary>Progress of the current fade, 0..1.</summary>
    public float TransitionProgress(int layerIndex = 0) => _layer?.TransitionWeight ?? 0f;

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds; an unknown state is ignored.</summary>
    public void CrossFadeInFixedTime(int stateHash, float duration, int layerIndex = 0, float normalizedTime = 0f)
    {
        if (_layer is null || _controller?.Find(stateHash) is not { } state)
            return;
        if (_layer.CrossFade(state, duration, normalizedTime))
            HoldPose();
    }

    public void CrossFadeInFixedTime(string stateName, float duration, int layerIndex = 0, float normalizedTime = 0f) =>
        CrossFadeInFixedTime(AnimatorHash.Of(stateName), duration, layerIndex, normalizedTime);

    /// <summary>Switches to a state at once.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => CrossFadeInFixedTime(stateName, 0f, 0, normalizedTime);

    public float GetFloat(int hash) => Parameters.GetFloat(hash);

    public float GetFloat(string name) => Parameters.GetFloat(AnimatorHash.Of(name));

    public void SetFloat(int hash, float value) => Parameters.SetFloat(hash, value);

    public void SetFloat(string name, float value) => Parameters.SetFloat(AnimatorHash.Of(name), value);

    /// <summary>Critically damped towards <paramref name="value"/>.</summary>
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => Parameters.SetFloat(hash, value, dampTime, deltaTime);

    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        Parameters.SetFloat(AnimatorHash.Of(name), value, dampTime, deltaTime);

    public bool GetBool(int hash) => Parameters.GetBool(hash);

    public void SetBool(int hash, bool value) => Parameters.SetBool(hash, value);

    public void SetBool(string name, bool value) => Parameters.SetBool(AnimatorHash.Of(name), value);

    public int GetInteger(int hash) => Parameters.GetInt(hash);

    public void SetInteger(int hash, int value) => Parameters.SetInt(hash, value);

    public void SetTrigger(string name) => Parameters.SetTrigger(AnimatorHash.Of(name));

    public void ResetTrigger(string name) => Parameters.ResetTrigger(AnimatorHash.Of(name));

    protected override void OnCreate() => _ = Skeleton;
}
