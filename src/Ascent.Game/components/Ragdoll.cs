using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>
/// Bodies and colliders on the skeleton's bones that lie still (kinematic, colliders off) until the health dies, then
/// take over from the animator.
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
    private Health? _health;
    private Animator? _animator;

    public IReadOnlyList<Rigidbody> Rigidbodies => _ragdollRigidbodies;

    public IReadOnlyList<Collider> Colliders => _ragdollColliders;

    /// <summary>Collects the bones' bodies and colliders and lays them still; nothing without an animator.</summary>
    public void GetRagdollReferences()
    {
        _ragdollRigidbodies.Clear();
        _ragdollColliders.Clear();
        if (_animator is null)
            return;
        foreach (var bone in RagdollBones)
        {
            var boneObject = _animator.GetBoneTransform(bone).GameObject;
            if (boneObject.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
                _ragdollRigidbodies.Add(body);
            }

            if (boneObject.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
                _ragdollColliders.Add(collider);
            }
        }
    }

    /// <summary>Hands the body over from the animator to physics.</summary>
    public void ActivateRagdoll()
    {
        if (_animator is not null)
            _animator.Enabled = false;
        foreach (var body in _ragdollRigidbodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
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
