using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>A trigger volume that hurts whatever damageable object enters it.</summary>
public sealed class DamageTrigger : Component
{
    public int DamagePoints = 50;

    /// <summary>Objects with this tag are left alone; empty hurts everyone.</summary>
    public string ignoreTag = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled)
            return;
        var target = other.GameObject;
        if (ignoreTag.Length > 0 && target.CompareTag(ignoreTag))
            return;
        target.GetComponent<IDamage>()?.Damage(DamagePoints);
    }
}
