using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Animation;

// IK goals: reset to the animated limbs with no weight, set by the hooks, solved after them. Only what the hooks
// set in this pass applies, so a limb a hook lets go of returns to the animation.
public sealed partial class Animator
{
    private const int GoalCount = 4;

    private readonly Vector3[] _goalPositions = new Vector3[GoalCount];
    private readonly Quaternion[] _goalRotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _positionWeights = new float[GoalCount];
    private readonly float[] _rotationWeights = new float[GoalCount];

    public void SetIKPosition(IKGoal goal, Vector3 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z))
            _goalPositions[(int)goal] = position;
    }

    public void SetIKRotation(IKGoal goal, Quaternion rotation) => _goalRotations[(int)goal] = rotation;

    /// <summary>0 keeps the animated limb, 1 reaches the goal, between lands part-way; for this IK pass only.</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight) => _positionWeights[(int)goal] = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;

    public void SetIKRotationWeight(IKGoal goal, float weight) => _rotationWeights[(int)goal] = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;

    /// <summary>The goal's position; at the start of each IK pass, where the animation put the limb's end.</summary>
    public Vector3 GetIKPosition(IKGoal goal) => _goalPositions[(int)goal];

    public Quaternion GetIKRotation(IKGoal goal) => _goalRotations[(int)goal];

    public float GetIKPositionWeight(IKGoal goal) => _positionWeights[(int)goal];

    public float GetIKRotationWeight(IKGoal goal) => _rotationWeights[(int)goal];

    private void RunIK()
    {
        if (_ikHandlers.Count == 0)
            return;
        // Each pass starts with the goals on the animated limbs, so a hook can read where the pose put them.
        var skeleton = Skeleton;
        for (var g = 0; g < GoalCount; g++)
        {
            var end = skeleton[Skeleton.Chain((IKGoal)g).End];
            _goalPositions[g] = end.Position;
            _goalRotations[g] = end.Rotation;
            _positionWeights[g] = 0f;
            _rotationWeights[g] = 0f;
        }

        foreach (var handler in _ikHandlers)
        {
            if (handler is Component { IsActiveAndEnabled: true })
                handler.OnAnimatorIK(this, 0);
        }

        for (var g = 0; g < GoalCount; g++)
            SolveGoal((IKGoal)g);
    }

    /// <summary>Solves one goal on the current pose; the pass calls it for every goal after the IK hooks.</summary>
    public void SolveGoal(IKGoal goal)
    {
        var g = (int)goal;
        var (upperBone, lowerBone, endBone) = Skeleton.Chain(goal);
        var skeleton = Skeleton;
        var end = skeleton[endBone];
        var animatedEnd = end.Position;
        var animatedRotation = end.Rotation;
        if (_positionWeights[g] > 0f)
        {
            var target = Vector3.Lerp(animatedEnd, _goalPositions[g], _positionWeights[g]);
            // Knees bend forward, elbows back and out.
            var fallback = goal is IKGoal.LeftFoot or IKGoal.RightFoot ? Transform.Forward : -Transform.Forward;
            TwoBoneIK.Solve(skeleton[upperBone], skeleton[lowerBone], end, target, fallback);
        }

        if (_rotationWeights[g] > 0f)
            end.Rotation = Quaternion.Slerp(animatedRotation, _goalRotations[g], _rotationWeights[g]);
    }
}
