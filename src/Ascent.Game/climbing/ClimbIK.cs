using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Game.Components.Debugging;

namespace Ascent.Game.Climbing;

/// <summary>
/// Corrects the animated hands and feet while climbing: hands onto the held edge (or reaching for a hop's target),
/// feet against the wall when braced. Driven by the clip curves "HandHorOffset", "LeftHand", "RightHand", "FootIK"
/// and by "HangWeight"; everything is scaled by one master weight that fades in and out over 0.12 s.
/// </summary>
public sealed partial class ClimbIK : Component, IAnimatorIKHandler
{
    private const float FadeTime = 0.12f;
    private const float HandBlendTime = 0.1f;

    private static readonly int HandHorOffsetHash = AnimatorHash.Of("HandHorOffset");
    private static readonly int LeftHandHash = AnimatorHash.Of("LeftHand");
    private static readonly int RightHandHash = AnimatorHash.Of("RightHand");
    private static readonly int FootIKHash = AnimatorHash.Of("FootIK");
    private static readonly int HangWeightHash = AnimatorHash.Of("HangWeight");

    public Vector3 handIKOffset = new(0.2f, 0f, 0f);
    public Quaternion handIKRotation = Quaternion.Identity;
    public float footOffset = 0.4f;
    public bool applyIK = true;

    private int _climbMask;
    private int _footMask;
    private RaycastHit _currentHorizontalHit;

    // Children of one object at the character's origin, so their local coordinates are the character's axes.
    private Transform _effectors = null!;
    private Transform _leftHandOnLedgeEffector = null!;
    private Transform _rightHandOnLedgeEffector = null!;
    private Transform _leftHandJumpEffector = null!;
    private Transform _rightHandJumpEffector = null!;
    private Transform _leftHandFinalIK = null!;
    private Transform _rightHandFinalIK = null!;
    private Transform _rightFootEffector = null!;
    private Transform _leftFootEffector = null!;

    // Free-standing: a hop's target edge stays put while the character flies towards it.
    private Transform _targetLHJump = null!;
    private Transform _targetRHJump = null!;

    private float _weightIK;
    private float _weightStep;
    private float _weightTarget;
    private float _rightHandIKWeight;
    private float _leftHandIKWeight;
    private float _rhStep;
    private float _lhStep;
    private float _rhTargetWeight;
    private float _lhTargetWeight;

    private CastDebug? _castDebug;
    private bool _castDebugLooked;

    /// <summary>Fade in: the master weight reaches 1 in 0.12 s; both hands go back to the held edge.</summary>
    public void RunIK()
    {
        _weightTarget = 1f;
        _weightStep = (1f - _weightIK) / FadeTime;
        _lhTargetWeight = 0f;
        _lhStep = MathF.Abs(_leftHandIKWeight) / HandBlendTime;
        _rhTargetWeight = 0f;
        _rhStep = MathF.Abs(_rightHandIKWeight) / HandBlendTime;
    }

    /// <summary>Fade out: the master weight reaches 0 in 0.12 s.</summary>
    public void StopIK()
    {
        _weightTarget = 0f;
        _weightStep = _weightIK / FadeTime;
    }

    /// <summary>What the hands search for the edge on, what the feet push against, and the held ledge's wall hit.</summary>
    public void UpdateIKReferences(int climbMask, int footMask, in RaycastHit horizontalHit)
    {
        _climbMask = climbMask;
        _footMask = footMask;
        _currentHorizontalHit = horizontalHit;
    }

    /// <summary>Blends the left hand to the held edge or to its hop target in 0.1 s.</summary>
    public void SetLeftHandIKTarget(TargetHandIK hand) =>
        (_lhTargetWeight, _lhStep) = BlendTo(hand == TargetHandIK.OnJump ? 1f : 0f, _leftHandIKWeight);

    public void SetRightHandIKTarget(TargetHandIK hand) =>
        (_rhTargetWeight, _rhStep) = BlendTo(hand == TargetHandIK.OnJump ? 1f : 0f, _rightHandIKWeight);

    /// <summary>Sends the left hand reaching for <paramref name="position"/>; it gets there in 0.1 s.</summary>
    public void SetLeftHandJumpEffector(Vector3 position)
    {
        _targetLHJump.Position = position;
        (_lhTargetWeight, _lhStep) = BlendTo(1f, _leftHandIKWeight);
    }

    public void SetRightHandJumpEffector(Vector3 position)
    {
        _targetRHJump.Position = position;
        (_rhTargetWeight, _rhStep) = BlendTo(1f, _rightHandIKWeight);
    }

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (layerIndex != 0 || !applyIK)
            return;
        _weightIK = Approach(_weightIK, _weightTarget, _weightStep);
        ProccessHandIK(animator);
        ProccessFootIK(animator);
    }

    protected override void OnCreate() => CreateGameObjectEffectors();

    protected override void OnDestroy()
    {
        World.Destroy(_targetLHJump.GameObject);
        World.Destroy(_targetRHJump.GameObject);
    }

    private void CreateGameObjectEffectors()
    {
        _effectors = World.CreateObject("Climb IK Effectos", Transform).Transform;
        _effectors.LocalPosition = Vector3.Zero;
        _effectors.LocalRotation = Quaternion.Identity;
        _leftHandOnLedgeEffector = Effector("Left Hand IK - Effector");
        _rightHandOnLedgeEffector = Effector("Right Hand IK - Effector");
        _leftHandJumpEffector = Effector("Left Hand IK For Climb Jump - Effector");
        _rightHandJumpEffector = Effector("Right Hand IK For Climb Jump - Effector");
        _leftHandFinalIK = Effector("Current Left Hand IK");
        _rightHandFinalIK = Effector("Current Right Hand IK");
        _rightFootEffector = Effector("Right Foot IK Effector");
        _leftFootEffector = Effector("Left Foot IK Effector");
        _targetLHJump = World.CreateObject("LH Jump IK Target").Transform;
        _targetRHJump = World.CreateObject("RH Jump IK Target").Transform;
    }

    private Transform Effector(string name) => World.CreateObject(name, _effectors).Transform;

    /// <summary>A blend target and the rate that reaches it from <paramref name="current"/> in 0.1 s.</summary>
    private static (float Target, float Step) BlendTo(float target, float current) =>
        (target, MathF.Abs(current - target) / HandBlendTime);

    /// <summary>Moves <paramref name="value"/> toward <paramref name="target"/> by this frame's share of <paramref name="rate"/>, never past it.</summary>
    private float Approach(float value, float target, float rate)
    {
        if (MathF.Abs(value - target) <= 1e-6f * MathF.Max(MathF.Abs(value), MathF.Abs(target)))
            return value;
        return MathUtil.MoveTowards(value, target, rate * Time.DeltaTime);
    }

    /// <summary>
    /// Off a climb the goals would have no weight anyway; leaving them alone then keeps other IK users' goals
    /// (the pass scheduler's) in force.
    /// </summary>
    private bool Holding => _weightIK > 0f;

    /// <summary>The character's optional cast view, looked up on first use so component order does not matter.</summary>
    private CastDebug? CastDebug
    {
        get
        {
            if (!_castDebugLooked)
            {
                _castDebug = GetComponent<CastDebug>();
                _castDebugLooked = true;
            }

            return _castDebug;
        }
    }
}
