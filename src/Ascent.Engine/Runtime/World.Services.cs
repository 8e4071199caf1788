using Ascent.Engine.App;
using Ascent.Engine.Audio;
using Ascent.Engine.Input;
using Ascent.Engine.Net;
using Ascent.Engine.Storage;
using Ascent.Engine.UI;

namespace Ascent.Engine.Runtime;

// Services with their own frame slots (input, audio, preferences) hook in here.
public sealed partial class World
{
    public const string PreferencesFileName = "prefs.json";

    private int _shutDown;

    /// <summary>Named virtual axes and buttons, polled once at the start of each frame.</summary>
    public InputState Input { get; } = new();

    public ApplicationInfo App { get; private set; } = null!;

    /// <summary>The player's saved values; written on save, on quit and when the window loses focus.</summary>
    public PreferenceStore Prefs { get; private set; } = null!;

    /// <summary>Canvases, layout and pointer routing; the host draws its draw list.</summary>
    public UiSystem Ui { get; } = new();

    /// <summary>Silent until the host installs a sound device's backend.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>GET requests, completed on the main thread at the start of a frame.</summary>
    public WebRequests Web { get; private set; } = null!;

    private void CreateServices(WorldOptions options)
    {
        CreatePhysics();
        CreateAnimation();
        Audio = new AudioSystem(new SilentAudioBackend(Log, () => Time.RealTimeDouble, announce: false));
        Web = new WebRequests(MainThread, Log);
        // The temporary default is only created if something is saved into it.
        var dataDirectory = options.DataDirectory
                            ?? Path.Combine(Path.GetTempPath(), "ascent-" + Guid.NewGuid().ToString("N"));
        if (options.DataDirectory is not null)
            DataDirectory.EnsureExists(dataDirectory, Log);
        App = new ApplicationInfo(dataDirectory, Log);
        Prefs = new PreferenceStore(Path.Combine(dataDirectory, PreferencesFileName), Log);
        App.FocusChanged += OnFocusChanged;
        App.PauseChanged += Lifecycle.BroadcastPause;
    }

    private void OnFocusChanged(bool focused)
    {
        Lifecycle.BroadcastFocus(focused);
        if (!focused)
            Prefs.Save();
    }

    private void BeginFrameServices()
    {
        // Real time, so scripted input keeps flowing while the game is paused at time scale 0.
        Input.BeginFrame(Time.RealTimeDouble);
        // UI takes the pointer first (clicks fire here, before game updates) and tells the game whether it did.
        Ui.ProcessInput(Input);
        Input.PointerOverUi = Ui.PointerOverUi;
        Input.PollUiSources(Time.RealTimeDouble);
    }

    private void EndFrameServices() => Audio.Update();

    /// <summary>The game is closing: tells the application, saves preferences. Safe to call twice.</summary>
    public void Shutdown()
    {
        // The host's last-resort call comes from the process-exit thread and may race the main thread's.
        if (Interlocked.Exchange(ref _shutDown, 1) != 0)
            return;
        App.Quit();
        Prefs.Save();
    }

    private void DisposeServices()
    {
        Web.Dispose();
        Physics.Dispose();
    }
}
