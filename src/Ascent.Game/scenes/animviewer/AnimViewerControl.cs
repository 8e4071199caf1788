/*
 * Plays a fixed table of animation entries on the figure that carries this component. OnStart
 * shows the first entry; after that OnUpdate moves through the table on a push of the axis, writes
 * the entry's parameters to the animator and decides when to play it again. Both a change and a
 * replay go through Show, which puts figure, trail, ledge, camera and label back to a known start.
 * OnLateUpdate only reports: it refreshes the time text and drops trail markers. The public parts
 * are optional, and a null one is skipped.
 */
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
    /// <summary>
    /// One row of the table. State is the name the animator fades to and is later compared with,
    /// Label is only for the panel, and the numbers and Mirror are copied to the animator's
    /// parameters. OnLedge picks the side camera and shows the ledge.
    /// </summary>
    private readonly record struct Entry(string Label, string State, float Speed, float Horizontal, float Vertical,
        float HangWeight = 0f, bool Mirror = false, bool OnLedge = false);

    // Looping root motion (a shimmy) brings the figure back once it has wandered this far along the floor.
    private const float MaxWander = 1.2f;

    // The camera's place and aim: in front for moves on the floor, from the side for the climbing states.
    internal static readonly Vector3 FrontView = new(2.6f, 1.7f, 3.4f);
    internal static readonly Vector3 FrontTarget = new(0f, 0.9f, 0.3f);
    private static readonly Vector3 SideView = new(3.6f, 2.3f, -1.5f);
    private static readonly Vector3 SideTarget = new(0f, 1.5f, 0.3f);

    /// <summary>
    /// The order here is the order of stepping. A state may fill several rows that differ only in
    /// parameters: "Climb.Brace Idle" is braced with HangWeight 0 and hanging with 1.
    /// </summary>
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
        new("Climb.Start Climb: braced", "Climb.Start Climb", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Start Climb: hanging", "Climb.Start Climb", 0f, 0f, 0f, 1f, OnLedge: true),
        new("Brace Idle: braced", "Climb.Brace Idle", 0f, 0f, 0f, OnLedge: true),
        new("Brace Idle: braced, left", "Climb.Brace Idle", 0f, -1f, 0f, OnLedge: true),
        new("Brace Idle: braced, right", "Climb.Brace Idle", 0f, 1f, 0f, OnLedge: true),
        new("Brace Idle: hanging", "Climb.Brace Idle", 0f, 0f, 0f, 1f, OnLedge: true),
        new("Brace Idle: hanging, left", "Climb.Brace Idle", 0f, -1f, 0f, 1f, OnLedge: true),
        new("Brace Idle: hanging, right", "Climb.Brace Idle", 0f, 1f, 0f, 1f, OnLedge: true),
        new("Brace Idle: braced, up", "Climb.Brace Idle", 0f, 0f, 1f, OnLedge: true),
        new("Brace Idle: braced, down", "Climb.Brace Idle", 0f, 0f, -1f, OnLedge: true),
        new("Brace Idle: hanging, up", "Climb.Brace Idle", 0f, 0f, 1f, 1f, OnLedge: true),
        new("Brace Idle: hanging, down", "Climb.Brace Idle", 0f, 0f, -1f, 1f, OnLedge: true),
        new("Climb.Climb up", "Climb.Climb up", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Hang Climb up", "Climb.Hang Climb up", 0f, 0f, 0f, 1f, OnLedge: true),
        new("Climb.Hop Up", "Climb.Hop Up", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Hop Drop", "Climb.Hop Drop", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Hop Left", "Climb.Hop Left", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Hop Right", "Climb.Hop Right", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Hop Side: right", "Climb.Hop Side", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Hop Side: left", "Climb.Hop Side", 0f, 0f, 0f, Mirror: true, OnLedge: true),
        new("Climb.Jump From Wall: right", "Climb.Jump From Wall", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Jump From Wall: left", "Climb.Jump From Wall", 0f, 0f, 0f, Mirror: true, OnLedge: true),
        new("Climb.Braced Drop", "Climb.Braced Drop", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Right Corner Out", "Climb.Right Corner Out", 0f, 0f, 0f, OnLedge: true),
        new("Climb.Left Corner Out", "Climb.Left Corner Out", 0f, 0f, 0f, OnLedge: true),
    ];

    private Animator _animator = null!;
    private int _index;
    /// <summary>
    /// Whether the axis was past 0.5 on the last update, so that one push moves one entry however
    /// long it is held.
    /// </summary>
    private bool _axisHeld;
    /// <summary>
    /// Starts at -1, which no playing time gives, so a time of 0.00 is still written on the first
    /// pass.
    /// </summary>
    private int _shownHundredths = -1;
    private float _trailTimer;

    /// <summary>
    /// Set the parts before OnStart runs, as its Show(0) fills them for the first entry.
    /// </summary>
    public Text? StateText { get; set; }

    public Text? TimeText { get; set; }

    public RootTrail? Trail { get; set; }

    /// <summary>An edge at hanging height, shown for the climbing states.</summary>
    public GameObject? Ledge { get; set; }

    /// <summary>The viewer's camera: it looks from the side at the climbing states, where depth matters most.</summary>
    public Transform? Camera { get; set; }

    /// <summary>Index of the entry on show.</summary>
    public int Index => _index;

    protected override void OnStart()
    {
        // The Animator must already sit on the same object, because Show uses it at once.
        _animator = GetComponent<Animator>()!;
        Show(0);
    }

    protected override void OnUpdate()
    {
        var axis = World.Input.GetAxis(GameControls.Horizontal);
        // A step back adds Length - 1 instead of taking 1 away, so the remainder never goes
        // negative. With 35 entries, left from 0 gives 34 % 35 = 34, and right from 34 gives 35 %
        // 35 = 0.
        if (!_axisHeld && MathF.Abs(axis) > 0.5f)
            Show((_index + (axis > 0f ? 1 : Entries.Length - 1)) % Entries.Length);
        _axisHeld = MathF.Abs(axis) > 0.5f;

        // Read after the possible Show above, so a new entry's parameters reach the animator in
        // the same update. Zeros are written too, or the last entry's values would linger.
        var entry = Entries[_index];
        _animator.SetFloat("Speed", entry.Speed);
        _animator.SetFloat("Horizontal", entry.Horizontal);
        _animator.SetFloat("Vertical", entry.Vertical);
        _animator.SetFloat("HangWeight", entry.HangWeight);
        _animator.SetBool("Mirror", entry.Mirror);

        // One-shots (and states a transition left) start again after a pause at their end.
        var info = _animator.GetCurrentAnimatorStateInfo();
        var position = Transform.Position;
        // Compares squares (1.44) to spare a root. Height is left out, so a climb up does not
        // count as wandering.
        var wandered = position.X * position.X + position.Z * position.Z > MaxWander * MaxWander;
        // Wandering restarts the entry at once, even during a fade. Otherwise, outside a
        // transition, a one-shot still in its own state restarts past 1.6, a pause of 0.6 of its
        // length; a loop there plays on. If the animator has moved to another state, the entry
        // restarts once that state passes 2.
        if (wandered || (!_animator.IsInTransition() && (info.IsName(entry.State) ? !info.Loop && info.NormalizedTime > 1.6f : info.NormalizedTime > 2f)))
            Show(_index);
    }

    protected override void OnLateUpdate()
    {
        var info = _animator.GetCurrentAnimatorStateInfo();
        // Cut to whole hundredths, e.g. 0.437 to 43, so the string is built only when this number
        // changes and not on each frame.
        var hundredths = (int)(info.NormalizedTime * 100f);
        if (TimeText is not null && hundredths != _shownHundredths)
        {
            _shownHundredths = hundredths;
            TimeText.Value = string.Create(CultureInfo.InvariantCulture, $"normalized time {info.NormalizedTime:0.00}   length {info.Length:0.00} s");
        }

        _trailTimer += Time.DeltaTime;
        // Spaces markers by time, not distance. The remainder is dropped, so with 20 ms frames a
        // marker falls on every third frame, 60 ms apart.
        if (Trail is not null && _trailTimer >= 0.05f)
        {
            _trailTimer = 0f;
            Trail.Drop(Transform.Position);
        }
    }

    /// <summary>
    /// Starts an entry from the beginning, whether new or the current one again. The index must lie
    /// inside Entries; the caller does the wrapping.
    /// </summary>
    private void Show(int index)
    {
        _index = index;
        var entry = Entries[index];
        // Back to the origin first: the wander test measures from there, and without this it would
        // hold on each update and restart the entry endlessly.
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Trail?.Clear();
        Ledge?.SetActive(entry.OnLedge);
        if (Camera is not null)
        {
            // The place is set before the aim, since LookAt turns the camera from where it stands.
            Camera.Position = entry.OnLedge ? SideView : FrontView;
            Camera.LookAt(entry.OnLedge ? SideTarget : FrontTarget);
        }
        // The fade takes 0.2 seconds whatever the clip's length. While it runs, IsInTransition
        // holds back the time-based restarts in OnUpdate.
        _animator.CrossFadeInFixedTime(entry.State, 0.2f);
        if (StateText is not null)
            StateText.Value = entry.Label;
    }
}
