using Ascent.Desktop.Controls;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Game.Game;
using Raylib_cs;

namespace Ascent.Desktop.Window;

/// <summary>
/// Opens the game window and runs the frame loop: tick the world, draw the scene, the UI and the overlays.
/// F11 toggles borderless full screen; the <see cref="GameControls.Stats"/>, <see cref="GameControls.Colliders"/> and
/// <see cref="GameControls.CastView"/> controls (F3, F4, F5) toggle the stats panel, the collider wireframes and the
/// cast view, so a script can show them too. The loop ends when the window is closed, the frame limit
/// is reached or the game asks to quit. Check <see cref="DisplayCheck.HasDisplay"/> first:
/// opening a window without a display ends the process.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>raylib prints its own lines at this level and above while the window is open.</summary>
    internal const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    private readonly World _world;
    private readonly WindowOptions _options;
    private readonly ColliderDebugView _colliders = new();
    private readonly CastDebugView _casts = new();
    private readonly Action _drawWorldOverlays;
    private SceneRenderer? _renderer;
    private StatsOverlay? _stats;
    private DesktopInputSource? _input;
    private IDisposable? _prepared;
    private IDisposable? _ownedUi;
    private bool _focused = true;
    private bool _ran;
    private bool _open;
    private bool _castsVisible;

    public WindowHost(World world, WindowOptions options)
    {
        _world = world;
        _options = options;
        // Made once, so handing it to the renderer each frame allocates nothing.
        _drawWorldOverlays = DrawWorldOverlays;
    }

    /// <summary>Drawn over the 3D view each frame.</summary>
    public IUiLayer? Ui { get; set; }

    /// <summary>
    /// Makes <see cref="Ui"/> once the window is open, for layers that need the GPU (fonts, textures).
    /// A layer made here that is <see cref="IDisposable"/> is disposed before the window closes.
    /// </summary>
    public Func<IUiLayer>? UiFactory { get; set; }

    /// <summary>
    /// Runs on a worker thread while the window opens and the renderer compiles its shaders, so the scene is built
    /// meanwhile; it must not draw. Nothing else touches the world until it ends; what it returns is disposed when
    /// the window closes.
    /// </summary>
    public Func<IDisposable?>? Preparing { get; set; }

    /// <summary>Told the GL_RENDERER string on the main thread once the window's context exists (the MSAA choice remembers it).</summary>
    public Action<string>? RendererKnown { get; set; }

    /// <summary>Extra lines for the F3 panel (ability, animator state); asked a few times a second while it is shown.</summary>
    public Func<string>? OverlayExtra { get; set; }

    /// <summary>Called when the window gains (true) or loses (false) keyboard focus; by default the world's application info is told.</summary>
    public Action<bool>? FocusChanged { get; set; }

    /// <summary>While it answers true the game gets no input from the keyboard, mouse or gamepad.</summary>
    public Func<bool>? InputSuspended { get; set; }

    /// <summary>Drawn inside the 3D pass in world coordinates, after the shapes (debug wires and casts).</summary>
    public Action? WorldOverlay { get; set; }

    /// <summary>Times the window's share of start-up and logs the whole of it once the first frame is on screen.</summary>
    public Launch.StartupTimeline? Startup { get; set; }

    /// <summary>The stats panel (F3) is showing.</summary>
    public bool StatsVisible { get; set; }

    /// <summary>The collider wireframes (F4) are showing.</summary>
    public bool CollidersVisible { get; set; }

    /// <summary>The cast view (F5) is showing; the character's cast debug queues fill only meanwhile.</summary>
    public bool CastsVisible
    {
        get => _castsVisible;
        set
        {
            _castsVisible = value;
            CastDebugView.SetVisible(_world, value);
        }
    }

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Runs until the window is closed or the frame limit is reached. 0 on a normal end, 1 if no window could be opened.</summary>
    public int Run()
    {
        if (_ran)
            throw new InvalidOperationException("A window host runs once.");
        _ran = true;

        if (!Open())
            return 1;
        try
        {
            Loop();
        }
        finally
        {
            Close();
        }

        return 0;
    }

    /// <summary>Closes the window if a run left it open.</summary>
    public void Dispose() => Close();

    private bool Open()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        Raylib.SetConfigFlags(flags);
        var preparing = Preparing is { } prepare ? new WorkerThread<IDisposable?>("Scene preparation", () =>
        {
            _world.MakeCurrent();
            return prepare();
        }) : null;
        var opening = RealClock.Timestamp();
        Raylib.InitWindow(Math.Max(_options.Width, 160), Math.Max(_options.Height, 120), _options.Title);
        Startup?.Record("window", opening);
        if (!Raylib.IsWindowReady())
        {
            preparing?.Join()?.Dispose();
            _world.Log.Error("The game window could not be opened.");
            return false;
        }

        _open = true;

        // Escape is the game's Cancel button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var glRenderer = GlInfo.Renderer();
        _world.Log.Info($"OpenGL renderer: {glRenderer}.");
        RendererKnown?.Invoke(glRenderer);
        var renderer = RealClock.Timestamp();
        _renderer = new SceneRenderer(_world.Log, _options.ShadowMapSize);
        Startup?.Record("renderer", renderer);
        var stats = RealClock.Timestamp();
        _stats = new StatsOverlay { Visible = StatsVisible };
        Startup?.Record("stats panel", stats);
        _prepared = preparing?.Join();
        if (_options.DesktopInput)
        {
            _input = new DesktopInputSource(_world.Input) { Suspended = InputSuspended };
            _world.Input.AddSource(_input);
        }

        if (UiFactory is not null)
        {
            var ui = RealClock.Timestamp();
            Ui = UiFactory();
            Startup?.Record("ui", ui);
            _ownedUi = Ui as IDisposable;
        }

        _world.Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL renderer ready.");
        return true;
    }

    private void Loop()
    {
        var captured = false;
        while (!Raylib.WindowShouldClose())
        {
            if ((_options.Frames is { } limit && FrameCount >= limit) || _world.App.QuitRequested)
                break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            TrackFocus();

            var frameSeconds = (double)Raylib.GetFrameTime();
            var start = RealClock.Timestamp();
            _world.Tick(_options.FixedDelta ?? frameSeconds);
            var ticked = RealClock.Timestamp();
            ToggleOverlays();

            Raylib.BeginDrawing();
            DrawFrame();
            var drawn = RealClock.Timestamp();
            _stats!.Sample(frameSeconds, RealClock.Seconds(start, ticked), RealClock.Seconds(ticked, drawn));

            if (_options.ScreenshotPath is { } path && _options.Frames is { } frames && FrameCount == frames - 1)
            {
                ScreenCapture.Save(path, _world.Log);
                captured = true;
            }

            Raylib.EndDrawing();

            if (FrameCount == 0 && Startup is not null)
            {
                Startup.Record("first frame", start);
                Startup.FirstFrameShown(_world.Log);
            }
            _options.AfterFrame?.Invoke(FrameCount);
            FrameCount++;
        }

        // Without a frame limit (or when closed early) the shot is the scene as it was left, drawn once more.
        if (_options.ScreenshotPath is { } lastPath && !captured)
        {
            Raylib.BeginDrawing();
            DrawFrame();
            ScreenCapture.Save(lastPath, _world.Log);
            Raylib.EndDrawing();
        }
    }

    private void DrawFrame()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(ColorConvert.ToRaylib(_world.Render.SkyHorizon));
        _renderer!.WorldOverlay = _drawWorldOverlays;
        _renderer.Draw(_world, width, height);
        Ui?.Draw(width, height);
        _stats!.Visible = StatsVisible;
        _stats.Draw(_world, _renderer, OverlayExtra, width, height);
    }

    /// <summary>Read after the tick, from the input the frame just polled, so the frame that saw the press draws it.</summary>
    private void ToggleOverlays()
    {
        if (_world.Input.GetButtonDown(GameControls.Stats))
            StatsVisible = !StatsVisible;
        if (_world.Input.GetButtonDown(GameControls.Colliders))
            CollidersVisible = !CollidersVisible;
        if (_world.Input.GetButtonDown(GameControls.CastView))
            CastsVisible = !CastsVisible;
    }

    private void DrawWorldOverlays()
    {
        WorldOverlay?.Invoke();
        if (CollidersVisible)
            _colliders.Draw(_world);
        if (CastsVisible)
            _casts.Draw(_world);
    }

    private void TrackFocus()
    {
        // A minimised window is the desktop's "app in the background": the game pauses as a phone app would.
        _world.App.NotifyPause(Raylib.IsWindowMinimized());
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused)
            return;
        _focused = focused;
        (FocusChanged ?? _world.App.NotifyFocus)(focused);
    }

    private void Close()
    {
        if (!_open)
            return;
        _open = false;
        if (_input is not null)
            _world.Input.RemoveSource(_input);
        _input = null;
        if (_ownedUi is not null)
        {
            _ownedUi.Dispose();
            _ownedUi = null;
            Ui = null;
        }

        _prepared?.Dispose();
        _prepared = null;
        _stats?.Dispose();
        _renderer?.Dispose();
        _stats = null;
        _renderer = null;
        Raylib.CloseWindow();
    }
}
