using Ascent.Engine.Animation;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Net;
using Ascent.Engine.Runtime;
using Ascent.Engine.Threading;
using Ascent.Game.Components.Debugging;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Levels;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Tests.Hostile;

/// <summary>
/// A private data directory (with its own copy of the animation content), a captured log and the checks every
/// hostile-file run ends with: nothing thrown, and a player that can still run and jump without a NaN in sight.
/// </summary>
internal sealed class HostileBed : IDisposable
{
    private const int PlayFrames = 24;

    private static readonly Lazy<AnimatorController> ContentController = new(() =>
        AnimationLibrary.Load(ContentPaths.Animation, new Log()).Controller);

    private readonly MainThreadQueue _mainThread = new();
    private readonly TempDirectory _directory = new();
    private WebRequests? _web;

    public HostileBed() => Log = new Log(Sink);

    public string Directory => _directory.Path;

    public MemoryLogSink Sink { get; } = new();

    public Log Log { get; }

    /// <summary>The content animation folder, copied once into this bed so a case may spoil one of its files.</summary>
    public string AnimationDirectory
    {
        get
        {
            var copy = Path.Combine(Directory, "animation");
            if (!System.IO.Directory.Exists(copy))
                CopyTree(ContentPaths.Animation, copy);
            return copy;
        }
    }

    /// <summary>The number of states of the shipped controller.</summary>
    public static int ContentStateCount => ContentController.Value.States.Count;

    public WebRequests Web => _web ??= new WebRequests(_mainThread, Log);

    public MainThreadQueue MainThread => _mainThread;

    /// <summary>Where a case's file goes, with any earlier file or link of that name removed.</summary>
    public string PathFor(string relative)
    {
        var path = Path.Combine(Directory, relative);
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
            File.Delete(path);
        return path;
    }

    /// <summary>
    /// Builds the level (or the fallback), spawns the player with <paramref name="animation"/> and plays
    /// <paramref name="input"/> (else runs forward and jumps) for some frames; the player must stay in the scene
    /// with finite numbers throughout.
    /// </summary>
    public void Play(string? levelPath = null, AnimatorController? animation = null, IInputSource? input = null)
    {
        using var world = new World(new WorldOptions { Log = Log }) { RethrowExceptions = true };
        LevelBuild level;
        using (world.DeferCreation())
            level = levelPath is null ? LevelLoader.BuildFallback(world) : LevelLoader.LoadOrFallback(world, levelPath);
        var rig = PlayerPrefab.Spawn(world, level.SpawnPosition, level.SpawnYaw, animation ?? ContentController.Value);
        if (input is null)
        {
            var manual = new ManualInputSource();
            manual.SetAxis("Vertical", 1f);
            manual.Press("Jump");
            input = manual;
        }

        world.Input.AddSource(input);
        var trace = rig.Player.GetComponent<PlayerTrace>()!;
        for (var frame = 0; frame < PlayFrames; frame++)
        {
            world.Tick(TestWorld.Frame);
            Assert.NotNull(world.FindWithTag(PlayerPrefab.Tag));
            var sample = default(TraceSample);
            trace.FillTrace(ref sample);
            var position = sample.Position!.Value;
            Assert.True(float.IsFinite(position.X + position.Y + position.Z), $"player at {position} on frame {frame}");
            Assert.True(sample.Yaw is { } yaw && float.IsFinite(yaw), $"yaw {sample.Yaw} on frame {frame}");
            var skeleton = rig.Player.GetComponent<Animator>()!.Skeleton;
            for (var bone = 0; bone < Skeleton.BoneCount; bone++)
            {
                var p = skeleton[(HumanBone)bone].Position;
                Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"bone {(HumanBone)bone} at {p} on frame {frame}");
            }
        }
    }

    /// <summary>Log lines at warning level or above.</summary>
    public string[] Problems() => Sink.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToArray();

    public void Dispose()
    {
        _web?.Dispose();
        _directory.Dispose();
    }

    private static void CopyTree(string from, string to)
    {
        System.IO.Directory.CreateDirectory(to);
        foreach (var file in System.IO.Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var directory in System.IO.Directory.GetDirectories(from))
            CopyTree(directory, Path.Combine(to, Path.GetFileName(directory)));
    }
}
