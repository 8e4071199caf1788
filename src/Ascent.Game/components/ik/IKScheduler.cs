using Ascent.Engine.Animation;
using Ascent.Engine.Core;

namespace Ascent.Game.Components.IK;

/// <summary>
/// Keeps one IK request per limb goal and feeds them to the animator's IK pass, each fading in after
/// <see cref="ApplyIK"/> and out after <see cref="StopIK"/>.
/// </summary>
public sealed class IKScheduler : Component, IAnimatorIKHandler
{
    /// <summary>Below this a pass is left out altogether, so a fading limb lets go cleanly.</summary>
    private const float MinAppliedWeight = 0.1f;

    private readonly List<IKPass> _ikPassList = [];

    private bool _applyIK = true;

    /// <summary>Seconds a goal takes to fade in or out, about.</summary>
    public float IKSmoothTime { get; set; } = 0.12f;

    /// <summary>Off, the IK pass is left alone; the weights keep fading.</summary>
    public bool ApplyingIK
    {
        get => _applyIK;
        set => _applyIK = value;
    }

    /// <summary>The listed passes, at most one per goal.</summary>
    public IReadOnlyList<IKPass> Passes => _ikPassList;

    /// <summary>Requests <paramref name="pass"/>'s goal; the list keeps a copy, so call again when the target moves.</summary>
    public void ApplyIK(IKPass pass)
    {
        var listed = Find(pass.ikGoal);
        if (listed is null)
        {
            listed = new IKPass(pass);
            _ikPassList.Add(listed);
        }
        else
        {
            listed.CopyParameters(pass);
        }

        listed.targetWeight = 1f;
    }

    /// <summary>Lets the goal fade out; the pass stays listed for a later request.</summary>
    public void StopIK(IKGoal goal)
    {
        if (Find(goal) is { } listed)
            listed.targetWeight = 0f;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _ikPassList.Count; i++)
            _ikPassList[i].UpdateWeight(IKSmoothTime, dt);
    }

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (_ikPassList.Count == 0 || layerIndex != 0 || !_applyIK)
            return;
        for (var i = 0; i < _ikPassList.Count; i++)
        {
            var pass = _ikPassList[i];
            if (pass.weight < MinAppliedWeight)
                continue;
            animator.SetIKPositionWeight(pass.ikGoal, pass.weight * pass.positionWeight);
            animator.SetIKRotationWeight(pass.ikGoal, pass.rotationWeight * pass.weight);
            animator.SetIKPosition(pass.ikGoal, pass.position);
            animator.SetIKRotation(pass.ikGoal, pass.rotation);
        }
    }

    private IKPass? Find(IKGoal goal)
    {
        for (var i = 0; i < _ikPassList.Count; i++)
        {
            if (_ikPassList[i].ikGoal == goal)
                return _ikPassList[i];
        }

        return null;
    }
}
