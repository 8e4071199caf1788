using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Game;

namespace Ascent.Game.Controller;

/// <summary>
/// Turns device input into the character's <see cref="CharacterActions"/>, orbits the follow camera's target with the
/// look input and shuts the character down when its health dies. The record carries the input polled in the previous
/// frame, so each pressed-this-frame flag is set there for exactly one frame.
/// </summary>
[UpdateOrder(FrameOrder.PlayerInput)]
public abstract class PlayerController : Component
{
    private const float Threshold = 0.01f;
    private const float RecoilSmoothTime = 0.2f;

    /// <summary>Hide and lock the pointer on creation.</summary>
    public bool hideCursor = true;

    /// <summary>What the follow camera tracks; the controller rotates it.</summary>
    public Transform? CameraFollowTarget;

    /// <summary>Highest camera pitch, degrees.</summary>
    public float TopClamp = 70f;

    /// <summary>Lowest camera pitch, degrees.</summary>
    public float BottomClamp = -30f;

    /// <summary>Added to the pitch when the rotation is applied, degrees.</summary>
    public float CameraAngleOverride;

    /// <summary>Yaw (x) and pitch (y) speed in degrees per second per unit of look input.</summary>
    public Vector2 CameraTurnSpeed = new(300f, 200f);

    /// <summary>Ignore look input.</summary>
    public bool LockCameraPosition;

    /// <summary>Animator state played at death, if the animator has it.</summary>
    public string deathState = "Death";

    /// <summary>Decays to 0 while positive; a combat layer would raise it.</summary>
    public float CurrentRecoil;

    public Vector2 Move;
    public Vector2 Look;
    public bool Jump;
    public bool Walk;
    public bool Roll;
    public bool Crouch;
    public bool Interact;
    public bool Crawl;
    public bool Zoom;

    private AbilityScheduler _scheduler = null!;
    private Health? _health;
    private IMover? _mover;
    private ICapsule? _capsule;
    private Animator? _animator;
    private float _cameraTargetYaw;
    private float _cameraTargetPitch;
    private float _recoilVelocity;

    /// <summary>True once <see cref="Die"/> has run.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Current orbit yaw of the camera target, degrees.</summary>
    public float CameraYaw => _cameraTargetYaw;

    /// <summary>Current orbit pitch of the camera target, degrees (without the override).</summary>
    public float CameraPitch => _cameraTargetPitch;

    public void OnMove(Vector2 value) => Move = value;
    public void OnLook(Vector2 value) => Look = value;
    public void OnJump(bool value) => Jump = value;
    public void OnWalk(bool value) => Walk = value;
    public void OnRoll(bool value) => Roll = value;
    public void OnCrouch(bool value) => Crouch = value;
    public void OnCrawl(bool value) => Crawl = value;
    public void OnZoom(bool value) => Zoom = value;
    public void OnInteract(bool value) => Interact = value;

    /// <summary>Clears the one-shot buttons.</summary>
    public virtual void ResetActions()
    {
        Jump = false;
        Roll = false;
        Interact = false;
        Crawl = false;
    }

    /// <summary>
    /// The death hand-over: no more abilities, no gravity, no collision, and only the death animation moves the
    /// character. Health raises death again on every hit at 0; only the first one acts.
    /// </summary>
    public void Die()
    {
        if (IsDead)
            return;
        IsDead = true;
        _scheduler.StopScheduler();
        _mover?.DisableGravity();
        _mover?.StopMovement();
        _capsule?.DisableCollision();
        _mover?.ApplyRootMotion(Vector3.One, applyRotation: false);
        var hash = AnimatorHash.Of(deathState);
        if (_animator is not null && _animator.HasState(0, hash))
            _animator.CrossFadeInFixedTime(hash, 0.1f);
    }

    /// <summary>Copies the drop request into the record, for the variant that has one.</summary>
    protected abstract void WriteDrop(CharacterActions actions);

    /// <summary>Polls the drop button, for the variant that has one.</summary>
    protected abstract void PollDrop();

    protected override void OnCreate()
    {
        World.Input.PointerVisible = !hideCursor;
        World.Input.PointerLocked = hideCursor;
        if (CameraFollowTarget is not null)
            _cameraTargetYaw = MathUtil.Yaw(CameraFollowTarget.Rotation);
    }

    // The character's other parts are looked up at the start, when all of them are there whatever order they came in.
    protected override void OnStart()
    {
        _scheduler = GetComponent<AbilityScheduler>()
            ?? throw new InvalidOperationException($"{this} needs an {nameof(AbilityScheduler)} on the same object.");
        _health = GetComponent<Health>();
        _mover = GetComponent<IMover>();
        _capsule = GetComponent<ICapsule>();
        _animator = GetComponent<Animator>();
        if (_health is not null)
            _health.OnDead += Die;
    }

    // Before the start the health is not known yet: the start subscribes the first time.
    protected override void OnEnable()
    {
        if (_health is not null)
            _health.OnDead += Die;
    }

    protected override void OnDisable()
    {
        if (_health is not null)
            _health.OnDead -= Die;
    }

    protected override void OnUpdate()
    {
        UpdateCharacterActions(_scheduler.characterActions);
        if (CurrentRecoil > 0f)
            CurrentRecoil = MathUtil.SmoothDamp(CurrentRecoil, 0f, ref _recoilVelocity, RecoilSmoothTime, Time.DeltaTime);
        LegacyInput();
    }

    protected override void OnLateUpdate() => CameraRotation();

    private void UpdateCharacterActions(CharacterActions actions)
    {
        actions.move = Move;
        actions.jump = Jump;
        actions.walk = Walk;
        actions.roll = Roll;
        actions.crouch = Crouch;
        actions.interact = Interact;
        actions.crawl = Crawl;
        WriteDrop(actions);
        actions.zoom = Zoom;
    }

    private void LegacyInput()
    {
        var input = World.Input;
        Move = new Vector2(input.GetAxis(GameControls.Horizontal), input.GetAxis(GameControls.Vertical));
        Look = new Vector2(input.GetAxis(GameControls.MouseX), input.GetAxis(GameControls.MouseY));
        Walk = input.GetButton(GameControls.Walk);
        Jump = input.GetButtonDown(GameControls.Jump);
        Roll = input.GetButtonDown(GameControls.Roll);
        Crouch = input.GetButton(GameControls.Crouch);
        Crawl = input.GetButtonDown(GameControls.Crawl);
        // Held, not pressed: a pressed-this-frame aim request would end the strafe a frame after it began.
        Zoom = input.GetButton(GameControls.Zoom);
        Interact = input.GetButtonDown(GameControls.Interact);
        PollDrop();
    }

    private void CameraRotation()
    {
        if (Look.LengthSquared() >= Threshold && !LockCameraPosition)
        {
            var dt = Time.DeltaTime;
            _cameraTargetYaw += Look.X * CameraTurnSpeed.X * dt;
            _cameraTargetPitch += Look.Y * CameraTurnSpeed.Y * dt;
        }

        _cameraTargetYaw = ClampAngle(_cameraTargetYaw, float.MinValue, float.MaxValue);
        _cameraTargetPitch = ClampAngle(_cameraTargetPitch, BottomClamp, TopClamp);
        if (CameraFollowTarget is not null)
            CameraFollowTarget.Rotation = MathUtil.Euler(_cameraTargetPitch + CameraAngleOverride, _cameraTargetYaw, 0f);
    }

    /// <summary>Wraps once into about [-360, 360], then clamps.</summary>
    internal static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
