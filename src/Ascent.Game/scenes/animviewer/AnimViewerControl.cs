using System.Globalization;
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Game;

namespace Ascent.Game.Scenes.AnimViewer;

/// <summary>Steps through the viewer's list of states with the horizontal axis and replays one-shots.</summary>
internal sealed class AnimViewerControl : Component
{
    private readonly record struct Entry(string Label, string State, float Speed, float Horizontal, float Vertical);

    private static readonly Entry[] Entries =
    [
        new("Grounded: idle", "Grounded", 0f, 0f, 0f),
        new("Grounded: walk", "Grounded", 2f, 0f, 0f),
        new("Grounded: run", "Grounded", 5.5f, 0f, 0f),
        new("Strafe: left", "Strafe", 0f, -1f, 0f),
        new("Strafe: right", "Strafe", 0f, 1f, 0f),
        new("Strafe: back", "Strafe", 0f, 0f, -1f),
        new("Air.Jump", "Air.Jump", 0f, 0f, 0f),
        new("Air.Falling", "Air.Falling", 0f, 0f, 0f),
        new("Air.Hard Land", "Air.Hard Land", 0f, 0f, 0f),
        new("Death", "Death", 0f, 0f, 0f),
    ];

    private Animator _animator = null!;
    private int _index;
    private bool _axisHeld;
    private int _shownHundredths = -1;
    private float _trailTimer;

    public Text? StateText { get; set; }

    public Text? TimeText { get; set; }

    public RootTrail? Trail { get; set; }

    /// <summary>Index of the entry on show.</summary>
    public int Index => _index;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>()!;
        Show(0);
    }

    protected override void OnUpdate()
    {
        var axis = World.Input.GetAxis(GameControls.Horizontal);
        if (!_axisHeld && MathF.Abs(axis) > 0.5f)
            Show((_index + (axis > 0f ? 1 : Entries.Length - 1)) % Entries.Length);
        _axisHeld = MathF.Abs(axis) > 0.5f;

        var entry = Entries[_index];
        _animator.SetFloat("Speed", entry.Speed);
        _animator.SetFloat("Horizontal", entry.Horizontal);
        _animator.SetFloat("Vertical", entry.Vertical);

        // One-shots (and states a transition left) start again after a pause at their end.
        var info = _animator.GetCurrentAnimatorStateInfo();
        if (!_animator.IsInTransition() && (info.IsName(entry.State) ? !info.Loop && info.NormalizedTime > 1.6f : info.NormalizedTime > 2f))
            Show(_index);
    }

    protected override void OnLateUpdate()
    {
        var info = _animator.GetCurrentAnimatorStateInfo();
        var hundredths = (int)(info.NormalizedTime * 100f);
        if (TimeText is not null && hundredths != _shownHundredths)
        {
            _shownHundredths = hundredths;
            TimeText.Value = string.Create(CultureInfo.InvariantCulture, $"normalized time {info.NormalizedTime:0.00}   length {info.Length:0.00} s");
        }

        _trailTimer += Time.DeltaTime;
        if (Trail is not null && _trailTimer >= 0.05f)
        {
            _trailTimer = 0f;
            Trail.Drop(Transform.Position);
        }
    }

    private void Show(int index)
    {
        _index = index;
        var entry = Entries[index];
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Trail?.Clear();
        _animator.CrossFadeInFixedTime(entry.State, 0.2f);
        if (StateText is not null)
            StateText.Value = entry.Label;
    }
}
