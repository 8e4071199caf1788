using System.Collections;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;

namespace Ascent.Game.Promo;

/// <summary>
/// A promotion entry of a scrolling list (its object also carries the slot): it leaves the list at start and
/// comes back to its old place only when its slot has an app to show, so an empty catalogue leaves no gap.
/// </summary>
public sealed class ScrollViewAdsController : Component
{
    /// <summary>Real seconds the slot has to read its catalogue before the entry decides; only a cached copy is that quick.</summary>
    public const float DecideAfter = 0.1f;

    /// <summary>Real seconds between rejoining the list and taking back the old place.</summary>
    public const float SettleTime = 0.3f;

    public ScrollList? m_ScrollRect;

    public InHouseManager? m_ScrollViewAdd;

    public int childIndex;

    protected override void OnCreate()
    {
        childIndex = Transform.GetSiblingIndex();
        m_ScrollRect = GetComponentInParent<ScrollList>();
        m_ScrollViewAdd = GetComponent<InHouseManager>();
        m_ScrollViewAdd?.PromoWindow?.SetActive(false);
    }

    protected override void OnStart() => StartRoutine(Place());

    private IEnumerator Place()
    {
        Transform.SetParent(null, keepWorldPose: false);
        yield return new WaitRealSeconds(DecideAfter);
        if (m_ScrollRect is { IsDestroyed: false } list && m_ScrollViewAdd is { Apps.Count: > 0 } slot)
        {
            Transform.SetParent(list.Transform, keepWorldPose: false);
            slot.PromoWindow?.SetActive(true);
            yield return new WaitRealSeconds(SettleTime);
            Transform.SetSiblingIndex(childIndex);
        }
        else if (m_ScrollRect is null)
        {
            Log.Warning($"Promo: list entry '{GameObject.Name}' has no scrolling list above it; it stays out.");
        }

        Transform.LocalScale = Vector3.One;
    }
}
