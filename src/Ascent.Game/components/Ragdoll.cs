using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>
/// Bodies and colliders on the skeleton's bones that lie still (kinematic, colliders off) until the health dies, then
/// take over from the animator, starting from the animated pose and moving as it moved.
/// </summary>
public sealed class Ragdoll : Component
{
    // Hips through the arms; the hands are left out, both of them, so the body is symmetric.
    private static readonly HumanBone[] RagdollBones =
    [
        HumanBone.Hips, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.Spine, HumanBone.Chest,
        HumanBone.Neck, HumanBone.Head, HumanBone.LeftShoulder, HumanBone.RightShoulder, HumanBone.LeftUpperArm,
        HumanBone.RightUpperArm, HumanBone.LeftLowerArm, HumanBone.RightLowerArm,
    ];

    private readonly List<Rigidbody> _ragdollRigidbodies = [];
    private readonly List<Collider> _ragdollColliders = [];
    private readonly List<Transform> _bones = [];
    private readonly BoneMotion _motion = new();
    private bool _active;
    private Health? _health;
    private Animator? _animator;

    public IReadOnlyList<Rigidbody> Rigidbodies => _ragdollRigidbodies;

    public IReadOnlyList<Collider> Colliders => _ragdollColliders;

    /// <summary>Collects the bones' bodies and colliders and lays them still; nothing without an animator.</summary>
    public void GetRagdollReferences()
    {
        _ragdollRigidbodies.Clear();
        _ragdollColliders.Clear();
        _bones.Clear();
        _active = false;
        if (_animator is not null)
            Collect(_animator);
        _motion.Track(_bones);
    }

    private void Collect(Animator animator)
    {
        foreach (var bone in RagdollBones)
        {
            var boneObject = animator.GetBoneTransform(bone).GameObject;
            if (boneObject.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
                _ragdollRigidbodies.Add(body);
                _bones.Add(body.Transform);
            }

            if (boneObject.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
                _ragdollColliders.Add(collider);
            }
        }
    }

    /// <summary>
    /// Hands the body over from the animator to physics: each body starts at its bone's animated pose with the bone's
    /// last motion, so a figure struck mid-stride carries on its stride instead of being flung by the kinematic
    /// bodies' step-sized jumps. Later deaths leave the falling body alone.
    /// </summary>
    public void ActivateRagdoll()
    {
        if (_active)
            return;
        _active = true;
        if (_animator is not null)
            _animator.Enabled = false;
        for (var i = 0; i < _ragdollRigidbodies.Count; i++)
        {
            var body = _ragdollRigidbodies[i];
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Position = _bones[i].Position;
            body.Velocity = _motion.Velocity(i);
            body.AngularVelocity = _motion.AngularVelocity(i);
        }

        foreach (var collider in _ragdollColliders)
            collider.Enabled = true;
    }

    // The bones lie still from the moment the character is built, so nothing meets a loose ragdoll...
    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        GetRagdollReferences();
    }

    // ...and again at the start, when the character is whole: its animator and health may have come after the ragdoll.
    protected override void OnStart()
    {
        _health = GetComponent<Health>();
        _animator = GetComponent<Animator>();
        GetRagdollReferences();
        if (_health is not null)
            _health.OnDead += ActivateRagdoll;
    }

    // After the animation, so the motion is the pose the player saw.
    protected override void OnLateUpdate()
    {
        if (!_active)
            _motion.Sample(Time.DeltaTime);
    }

    // Before the start the health is not known yet: the start subscribes the first time.
    protected override void OnEnable()
    {
        if (_health is not null)
            _health.OnDead += ActivateRagdoll;
    }

    protected override void OnDisable()
    {
        if (_health is not null)
            _health.OnDead -= ActivateRagdoll;
    }
}
