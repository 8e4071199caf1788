using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Components;

/// <summary>A red glow at the screen edges that flares on a hit and fades in a moment; drives its image's alpha.</summary>
public sealed class DamageFlash : Component
{
    /// <summary>The edge vignette, drawn over the view and under the menus.</summary>
    public Image? Image;

    /// <summary>Seconds a full flash takes to fade.</summary>
    public float FadeSeconds = 0.45f;

    /// <summary>Image alpha at full strength.</summary>
    public float PeakAlpha = 0.8f;

    /// <summary>0..1 now; 0 shows nothing.</summary>
    public float Strength { get; private set; }

    public void Flash(float strength)
    {
        if (float.IsFinite(strength))
            Strength = Math.Max(Strength, Math.Clamp(strength, 0f, 1f));
        Show();
    }

    protected override void OnStart() => Show();

    protected override void OnLateUpdate()
    {
        if (Strength <= 0f)
            return;
        Strength = FadeSeconds > 0f ? Math.Max(0f, Strength - Time.DeltaTime / FadeSeconds) : 0f;
        Show();
    }

    private void Show()
    {
        if (Image is not null)
            Image.Color = Image.Color.WithAlpha(PeakAlpha * Strength);
    }
}
