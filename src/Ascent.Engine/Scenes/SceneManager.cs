/*
 * Resolves scenes by number or name and takes each load through two stages: preparing content,
 * then switching the world over to it. A blocking load does both on the calling thread, at once
 * or, during a tick, later from ProcessPending. An asynchronous load prepares in a background
 * task, posts its result to the main-thread queue and waits in a list until ProcessPending finds
 * it ready. Both paths end in Switch, which alone changes the active index and name. Scenes must
 * be registered before they are requested, because unknown ones throw.
 */
using System.Globalization;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Scenes;

/// <summary>
/// The build list (scenes by index) and named development scenes. A load replaces every object that is not
/// persistent. Loads requested during a frame happen at its end, so the frame finishes on the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly SortedDictionary<int, SceneEntry> _byIndex = [];
    private readonly Dictionary<string, SceneEntry> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<SceneEntry> _pendingBlocking = [];
    private readonly List<SceneLoadOperation> _pendingAsync = [];

    internal SceneManager(World world) => _world = world;

    /// <summary>Build index of the active scene; -1 for a named development scene or none.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName { get; private set; } = "";

    /// <summary>How many scenes the build list has.</summary>
    public int BuildCount => _byIndex.Count;

    /// <summary>Raised after a scene was built, with its name and build index.</summary>
    public event Action<string, int>? Loaded;

    public void Register(int buildIndex, string name, ISceneBuilder builder)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        var entry = new SceneEntry(buildIndex, name, builder);
        _byIndex[buildIndex] = entry;
        _byName[name] = entry;
    }

    /// <summary>A scene reachable only by name (development and checking scenes).</summary>
    public void RegisterNamed(string name, ISceneBuilder builder) => _byName[name] = new SceneEntry(-1, name, builder);

    public bool Exists(int buildIndex) => _byIndex.ContainsKey(buildIndex);

    /// <summary>Finds a scene by build index ("5") or name ("demo").</summary>
    public bool TryResolve(string indexOrName, out int buildIndex, out string name)
    {
        var entry = Find(indexOrName);
        buildIndex = entry?.BuildIndex ?? -1;
        name = entry?.Name ?? "";
        return entry is not null;
    }

    public IEnumerable<string> Names => _byName.Values.Select(e => e.Name).Distinct();

    public void Load(int buildIndex) => RequestBlocking(FindOrThrow(buildIndex));

    public void Load(string indexOrName) => RequestBlocking(Find(indexOrName) ?? throw Unknown(indexOrName));

    public SceneLoadOperation LoadAsync(int buildIndex) => StartAsync(FindOrThrow(buildIndex));

    public SceneLoadOperation LoadAsync(string indexOrName) => StartAsync(Find(indexOrName) ?? throw Unknown(indexOrName));

    /// <summary>Carries out loads requested during the frame. Called by the world at the end of each frame.</summary>
    internal void ProcessPending()
    {
        // Ready operations switch in request order and those still preparing are passed over, so a
        // later request can activate first. Asynchronous loads go before blocking ones, which
        // leaves the last blocking scene active when both are due.
        for (var i = 0; i < _pendingAsync.Count; i++)
        {
            var operation = _pendingAsync[i];
            if (!operation.ReadyToActivate)
                continue;
            // Removed before the switch, so a build that throws is not tried again next frame; i--
            // keeps the following operation from being skipped when the list shifts.
            _pendingAsync.RemoveAt(i--);
            Switch(operation.Entry, operation.Prepared);
            operation.Complete();
        }

        if (_pendingBlocking.Count == 0)
            return;
        var entries = _pendingBlocking.ToArray();
        _pendingBlocking.Clear();
        foreach (var entry in entries)
            Switch(entry, PrepareNow(entry));
    }

    private void RequestBlocking(SceneEntry entry)
    {
        if (_world.InFrame)
            _pendingBlocking.Add(entry);
        else
            Switch(entry, PrepareNow(entry));
    }

    private SceneLoadOperation StartAsync(SceneEntry entry)
    {
        var operation = new SceneLoadOperation(entry);
        _pendingAsync.Add(operation);
        var mainThread = _world.MainThread;
        Task.Run(() =>
        {
            object? prepared = null;
            try
            {
                prepared = entry.Builder.Prepare(operation.ReportPreparation);
            }
            catch (Exception e)
            {
                // Logged whatever RethrowExceptions says, since no one awaits this task; prepared
                // stays null and the load goes on.
                _world.Log.Error($"Preparing scene '{entry.Name}' failed; building it without prepared content", e);
            }

            // Brings Progress to 0.9 even if the builder reported nothing or failed; Complete adds
            // the rest.
            operation.ReportPreparation(1f);
            // Both properties are set when the queue drains early in a tick, so ProcessPending
            // reads them on the same thread without a lock and can switch at the end of that very
            // frame.
            mainThread.Post(() =>
            {
                operation.Prepared = prepared;
                operation.ReadyToActivate = true;
            });
        });
        return operation;
    }

    private object? PrepareNow(SceneEntry entry)
    {
        try
        {
            return entry.Builder.Prepare(static _ => { });
        }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            _world.Log.Error($"Preparing scene '{entry.Name}' failed; building it without prepared content", e);
            return null;
        }
    }

    private void Switch(SceneEntry entry, object? prepared)
    {
        var started = RealClock.Timestamp();
        _world.Lifecycle.DestroySceneObjects();
        // Set before Build runs, because World.CreateObject stamps each new object with the active
        // index.
        ActiveIndex = entry.BuildIndex;
        ActiveName = entry.Name;
        using (_world.DeferCreation())
        {
            try
            {
                entry.Builder.Build(_world, prepared);
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                // A build that fails halfway keeps the objects it had made, and Loaded is still
                // raised below.
                _world.Log.Error($"Building scene '{entry.Name}' failed", e);
            }
        }

        // The deferral scope has closed by now, so creation handlers have run and count in the
        // time; preparation does not.
        var elapsedMs = RealClock.SecondsSince(started) * 1000;
        _world.Log.Info($"Scene '{entry.Name}' loaded in {elapsedMs.ToString("0.0", CultureInfo.InvariantCulture)} ms.");
        Loaded?.Invoke(entry.Name, entry.BuildIndex);
    }

    private SceneEntry? Find(string indexOrName)
    {
        // NumberStyles.None accepts digits alone: "5" and "05" find index 5, while "-1" and " 5"
        // are looked up as names. Text that parses as a number is not tried as a name afterwards,
        // even when no scene has that index.
        if (int.TryParse(indexOrName, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            return _byIndex.GetValueOrDefault(index);
        return _byName.GetValueOrDefault(indexOrName);
    }

    private SceneEntry FindOrThrow(int buildIndex) =>
        _byIndex.GetValueOrDefault(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");

    private static ArgumentException Unknown(string indexOrName) => new($"No scene is called '{indexOrName}'.", nameof(indexOrName));
}
