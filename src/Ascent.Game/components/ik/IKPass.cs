using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;

namespace Ascent.Game.Components.IK;

/// <summary>One limb's IK request: a world target and a weight that fades towards <see cref="targetWeight"/>.</summary>
public sealed class IKPass
{
    public Vector3 position;
    public Quaternion rotation;
    public IKGoal ikGoal;
    public float weight;
    public float positionWeight;
    public float rotationWeight;
    public bool isStartingIK;
    public bool isStoppingIK;
    public float targetWeight;
    private float _vel;

    public IKPass(Vector3 position, Quaternion rotation, IKGoal ikGoal, float positionWeight, float rotationWeight)
    {
        this.position = position;
        this.rotation = rotation;
        this.ikGoal = ikGoal;
        this.positionWeight = positionWeight;
        this.rotationWeight = rotationWeight;
    }

    /// <summary>A fresh pass for the same goal and target, starting at weight 0.</summary>
    public IKPass(IKPass other)
        : this(other.position, other.rotation, other.ikGoal, other.positionWeight, other.rotationWeight)
    {
    }

    /// <summary>Takes the target and multipliers of <paramref name="other"/>; the goal stays.</summary>
    public void CopyParameters(IKPass other)
    {
        position = other.position;
        rotation = other.rotation;
        positionWeight = other.positionWeight;
        rotationWeight = other.rotationWeight;
    }

    public void UpdateWeight(float smoothTime, float deltaTime) =>
        weight = MathUtil.SmoothDamp(weight, targetWeight, ref _vel, smoothTime, deltaTime);
}
