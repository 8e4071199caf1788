using System.Collections;
using Ascent.Engine;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Game.Game;

/// <summary>Small eased tweens for menu UI, run as routines on game time.</summary>
public static class UiTween
{
    /// <summary>Calls <paramref name="apply"/> each frame with the eased progress 0..1 over <paramref name="seconds"/>, ending on 1; then <paramref name="done"/>.</summary>
    public static IEnumerator Run(GameTime time, float seconds, Action<float> apply, Action? done = null)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += time.DeltaTime)
        {
            apply(MathUtil.SmoothStep(0f, 1f, elapsed / seconds));
            yield return null;
        }
        apply(1f);
        done?.Invoke();
    }

    /// <summary>Moves the fill of <paramref name="image"/> from where it is to <paramref name="to"/>.</summary>
    public static IEnumerator Fill(GameTime time, Image? image, float to, float seconds, Action? done = null)
    {
        var from = image?.FillAmount ?? to;
        return Run(time, seconds, p =>
        {
            if (image is not null)
                image.FillAmount = from + (to - from) * p;
        }, done);
    }
}
