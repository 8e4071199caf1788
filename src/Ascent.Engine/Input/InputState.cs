using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>
/// The input game code reads: named axes and buttons with held / down-this-frame / up-this-frame,
/// and the pointer. Names are case-sensitive; unknown names read as 0 or false. The engine calls
/// <see cref="BeginFrame"/> once per frame before any update, so every reader in a frame sees the same values.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private IInputSource[] _sources = [];
    private IInputSource[] _uiSources = [];
    private bool _pointerSeen;

    /// <summary>Pointer position in window pixels; stays put on frames no source reports it.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since last frame; zero on the first frame it is reported.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame, summed over sources.</summary>
    public float ScrollDelta => _frame.Scroll;

    /// <summary>The fingers on the screen this frame (none on a desktop without a touch screen).</summary>
    public ReadOnlySpan<TouchPoint> Touches => _frame.Touches;

    /// <summary>Whether the host shows the system pointer.</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>Whether the host keeps the pointer captured in the window (for mouse look).</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Set by the UI each frame when the pointer is over a UI element, so game code can ignore the click.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Adds a source, polled after those already added. Adding a source twice has no effect.</summary>
    public void AddSource(IInputSource source)
    {
        if (Array.IndexOf(_sources, source) < 0)
            _sources = [.. _sources, source];
    }

    /// <summary>
    /// Adds a source fed by on-screen widgets: it is polled after the UI has routed this frame's pointer, so a touch
    /// on a widget counts in the same frame as a key going down would. Adding a source twice has no effect.
    /// </summary>
    public void AddUiSource(IInputSource source)
    {
        if (Array.IndexOf(_uiSources, source) < 0)
            _uiSources = [.. _uiSources, source];
    }

    /// <summary>Removes a source of either kind; its controls stop counting from the next frame. False if it was not added.</summary>
    public bool RemoveSource(IInputSource source) => Remove(ref _sources, source) || Remove(ref _uiSources, source);

    /// <summary>Polls every source for this frame and works out what changed since the last.</summary>
    public void BeginFrame(double realTime)
    {
        _frame.Begin();
        // A source may add or remove sources while polling; the array in hand is unaffected.
        foreach (var source in _sources)
            source.Poll(_frame, realTime);
        UpdatePointer();
    }

    /// <summary>Polls the sources of on-screen widgets, once the UI has handled this frame's pointer.</summary>
    internal void PollUiSources(double realTime)
    {
        foreach (var source in _uiSources)
            source.Poll(_frame, realTime);
    }

    private static bool Remove(ref IInputSource[] sources, IInputSource source)
    {
        int index = Array.IndexOf(sources, source);
        if (index < 0)
            return false;
        sources = [.. sources.AsSpan(0, index), .. sources.AsSpan(index + 1)];
        return true;
    }

    /// <summary>The axis value this frame, 0 for an unknown name.</summary>
    public float GetAxis(string name) => _frame.GetAxis(name);

    /// <summary>True while the button is held (or was pressed this frame).</summary>
    public bool GetButton(string name) => _frame.IsHeld(name);

    /// <summary>True on the frame the button became held, or on a frame it was pressed.</summary>
    public bool GetButtonDown(string name) => _frame.IsDown(name);

    /// <summary>True on the frame after the button was last held.</summary>
    public bool GetButtonUp(string name) => _frame.IsUp(name);

    /// <summary>Pointer button held: 0 left, 1 right, 2 middle.</summary>
    public bool GetPointerButton(int index) => _frame.IsPointerHeld(index);

    public bool GetPointerButtonDown(int index) => _frame.IsPointerDown(index);

    public bool GetPointerButtonUp(int index) => _frame.IsPointerUp(index);

    private void UpdatePointer()
    {
        if (!_frame.PointerReported)
        {
            PointerDelta = Vector2.Zero;
            return;
        }

        // The first report would otherwise look like a jump from the window corner.
        PointerDelta = _pointerSeen ? _frame.Pointer - PointerPosition : Vector2.Zero;
        PointerPosition = _frame.Pointer;
        _pointerSeen = true;
    }
}
