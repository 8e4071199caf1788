using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;

namespace Ascent.Game.Game;

/// <summary>A reward's flourish on the menu: its label pops up from where it is placed, rises and fades out.</summary>
public sealed class RewardBurst : Component
{
    public const float Seconds = 0.9f;
    public const float Rise = 90f;

    private Vector2 _home;
    private Routine? _playing;

    /// <summary>The label that flies; set in the scene.</summary>
    public Text? label;

    protected override void OnCreate()
    {
        if (label is not null)
            _home = label.Rect.AnchoredPosition;
    }

    /// <summary>Shows <paramref name="text"/> and plays the flourish from the start.</summary>
    public void Play(string text)
    {
        if (label is null)
            return;
        StopRoutine(_playing);
        label.Value = text;
        GameObject.SetActive(true);
        var colour = label.Color;
        _playing = StartRoutine(UiTween.Run(World.Time, Seconds, p =>
        {
            // The last frame of a menu being torn down still steps its routines.
            if (label.GameObject.IsDestroyed)
                return;
            label.Rect.AnchoredPosition = _home + new Vector2(0f, -Rise * p);
            label.Color = colour with { A = p < 0.5f ? 1f : 2f - 2f * p };
        }, () =>
        {
            if (label.GameObject.IsDestroyed)
                return;
            label.Color = colour with { A = 1f };
            GameObject.SetActive(false);
        }));
    }
}
