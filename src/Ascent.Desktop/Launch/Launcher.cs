using Ascent.Desktop.Audio;
using Ascent.Desktop.Headless;
using Ascent.Desktop.Platform;
using Ascent.Desktop.Tracing;
using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Audio;
using Ascent.Engine.App;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game;
using Ascent.Game.Components.Debugging;
using Ascent.Game.Game;
using Ascent.Game.Scenes;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Launch;

/// <summary>Turns the command line into a running game: checks options, builds the world, opens the window or runs headless.</summary>
public static class Launcher
{
    /// <summary>Exit code for bad options or an environment the game cannot run in.</summary>
    public const int UsageError = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter? output = null, TextWriter? errors = null)
    {
        var launched = RealClock.Timestamp();
        var startup = new StartupTimeline(launched);
#pragma warning disable RS0030 // The command line answers on the console.
        output ??= Console.Out;
        errors ??= Console.Error;
#pragma warning restore RS0030

        if (!LaunchOptions.TryParse(args, out var options, out var error))
            return Refuse(errors, error!, showUsage: true);
        if (options.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (!options.Headless && !DisplayCheck.HasDisplay(out var reason))
            return Refuse(errors, $"there is no display to open a window on ({reason}). Start it from a desktop session or under xvfb-run, or add --headless.");

        ScriptedInput? script = null;
        if (options.InputFile is not null)
        {
            try
            {
                script = ScriptedInput.Load(options.InputFile, GameControls.Names);
            }
            catch (ScriptedInputException e)
            {
                return Refuse(errors, $"input file: {e.Message}");
            }
        }

        var dataDirectory = DataDirectory.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable);
        using var fileLog = new FileLogSink(Path.Combine(dataDirectory, "ascent.log"));
        var log = new Log(new ConsoleLogSink(), fileLog);
        using var world = new World(new WorldOptions { Log = log, Seed = options.Seed, DataDirectory = dataDirectory });
        GameScenes.Register(world.Scenes);
        // The persistent services exist before the first scene loads, as the first scene would hold them.
        var platform = PlatformSettings.Load(dataDirectory, log).WithOverrides(options.RemoteConfigUrl, options.AppVersion, log)
            .WithPromoDescriptor(options.PromoDescriptorUrl, log);
        if (options.TouchControls is { } touch)
            platform = platform with { TouchControls = touch };
        var scene = options.LevelFile is { } levelFile
            ? GameScenes.AddLevelFile(world.Scenes, Path.GetFullPath(levelFile))
            : options.Scene ?? GameScenes.DefaultScene(world.Scenes);
        if (!world.Scenes.TryResolve(scene, out var buildIndex, out _))
            return Refuse(errors, $"there is no scene '{scene}'. Scenes: {string.Join(", ", world.Scenes.Names)}, or a build index.");

        // The named scenes and level files are for trying moves: an ad over them would freeze the run.
        var ads = options.Ads switch { AdsMode.On => true, AdsMode.Off => false, _ => buildIndex >= 0 };
        var services = GameServices.Install(world, platform, ads);
        // No one at the keyboard to close an ad: it would pause the run for good.
        services.Ads.Screen.ClosesByItself = options.Headless || script is not null;

        // Said plainly: the system's own message for a directory is "access denied".
        foreach (var (file, what) in new[] { (options.TraceFile, "trace"), (options.AudioOutFile, "audio") })
        {
            if (file is not null && Directory.Exists(file))
                return Refuse(errors, $"cannot write the {what} file {file}: it is a directory");
        }

        TraceWriter? trace = null;
        try
        {
            if (options.TraceFile is not null)
                trace = TraceWriter.Create(options.TraceFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(errors, $"cannot write the trace file {options.TraceFile}: {e.Message}");
        }

        WavFileWriter? audioOut = null;
        try
        {
            if (options.AudioOutFile is not null)
                audioOut = WavFileWriter.Create(options.AudioOutFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            trace?.Dispose();
            return Refuse(errors, $"cannot write the audio file {options.AudioOutFile}: {e.Message}");
        }

        using (trace)
        using (audioOut)
        {
            // From here on every way out saves: a fault in the loop, SIGTERM and SIGINT included.
            using var exit = new GameExit(world);
            if (script is not null)
                world.Input.AddSource(script);
            log.Info($"Ascent {world.App.Version} starting; data in {dataDirectory}.");
            DeveloperFault.ArmIfAsked(world, Environment.GetEnvironmentVariable);

            if (options.Headless)
            {
                return exit.Run(() =>
                {
                    RecordSound(world, audioOut);
                    world.Scenes.Load(scene);
                    HeadlessRunner.Run(world, options.Frames ?? LaunchOptions.DefaultHeadlessFrames,
                        options.FixedDelta ?? 1.0 / 60.0, trace, () => world.App.QuitRequested);
                    return 0;
                });
            }

            startup.Record("setup", launched);
            var windowOptions = new WindowOptions
            {
                Frames = options.Frames,
                FixedDelta = options.FixedDelta,
                ScreenshotPath = options.ScreenshotFile,
                AfterFrame = trace is null ? null : frame => trace.WriteFrame(world, frame),
                // A scripted run must not be steered by whoever touches the mouse.
                DesktopInput = script is null,
                Msaa = MsaaChoice.Decide(options.Msaa, dataDirectory, log),
            };
            if (options.WindowSize is { } size)
                windowOptions = windowOptions with { Width = size.Width, Height = size.Height };
            using var window = new WindowHost(world, windowOptions)
            {
                UiFactory = () => new UiRenderer(world),
                OverlayExtra = () => CharacterStatusText.Describe(world),
                // A full-screen ad takes the keyboard and mouse while it is open.
                InputSuspended = () => services.Ads.Screen.Current is not null,
                // Built while the window opens. The scene loads once sound is in place, so nothing it plays on creation
                // lands on the silent stand-in.
                Preparing = () =>
                {
                    var sound = startup.Time("sound", () => InstallSound(world, log));
                    RecordSound(world, audioOut);
                    startup.Time("scene", () => world.Scenes.Load(scene));
                    return sound;
                },
                Startup = startup,
                RendererKnown = glRenderer => MsaaChoice.Remember(dataDirectory, glRenderer, log),
            };
            world.App.UrlOpener = SystemUrlOpener.Open;
            services.Notifications.SystemNotifier = DesktopNotifier.Find(world.App.ProductName, Environment.GetEnvironmentVariable);
            return exit.Run(window.Run);
        }
    }

    /// <summary>Sound through the device when there is one; otherwise the world stays silent (the device check has said so).</summary>
    private static RaylibAudioBackend? InstallSound(World world, Log log)
    {
        var device = RaylibAudioBackend.TryOpen(log);
        world.Audio.Backend = device ?? (IAudioBackend)new SilentAudioBackend(log, () => world.Time.RealTimeDouble, announce: false);
        return device;
    }

    /// <summary>Mixes everything the world plays into the file as well, in step with the frame clock.</summary>
    private static void RecordSound(World world, WavFileWriter? file)
    {
        if (file is not null)
            world.Audio.Backend = new RecordingAudioBackend(world.Audio.Backend, () => world.Time.RealTimeDouble, file.SampleRate, file.Write);
    }

    private static int Refuse(TextWriter errors, string message, bool showUsage = false)
    {
        errors.WriteLine($"Ascent: {message}");
        if (showUsage)
            errors.WriteLine(LaunchOptions.Usage);
        return UsageError;
    }
}
