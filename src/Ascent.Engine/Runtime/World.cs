using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Routines;
using Ascent.Engine.Scenes;
using Ascent.Engine.Threading;

namespace Ascent.Engine.Runtime;

/// <summary>
/// The running game: every object, the services components use (time, input, scenes, preferences, ...),
/// and the frame loop. The host calls <see cref="Tick"/> once per frame and then draws.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<IWorldSystem> _systems = [];

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log(new ConsoleLogSink());
        Random = new Random(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        CreateServices(options);
        MakeCurrent();
    }

    public Log Log { get; }

    public GameTime Time { get; } = new();

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public MainThreadQueue MainThread { get; } = new();

    public RenderSettings Render { get; } = new();

    /// <summary>Seeded from the command line, so runs repeat exactly.</summary>
    public Random Random { get; }

    /// <summary>Tests set this so a failing handler fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>True while <see cref="Tick"/> runs.</summary>
    public bool InFrame { get; private set; }

    public IReadOnlyList<GameObject> Objects => Lifecycle.Objects;

    internal Lifecycle Lifecycle { get; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(this, name) { SceneIndex = Scenes.ActiveIndex };
        Lifecycle.OnObjectCreated(gameObject);
        if (parent is not null)
            gameObject.Transform.SetParent(parent, keepWorldPose: false);
        return gameObject;
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(GameObject gameObject) => Lifecycle.RequestDestroy(gameObject);

    public void Destroy(Component component) => Lifecycle.RequestDestroy(component);

    /// <summary>
    /// Components added inside the scope get their creation handlers when it ends, all in added order,
    /// so they can look each other up on creation (a scene or a prefab being assembled).
    /// </summary>
    public DeferredCreation DeferCreation()
    {
        Lifecycle.BeginDeferral();
        return new DeferredCreation(Lifecycle);
    }

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match)
                return match;
        }

        return null;
    }

    /// <summary>The first live component of a type (or interface) in creation order.</summary>
    public T? FindFirst<T>() where T : class => Lifecycle.FindFirst<T>();

    public void FindAll<T>(List<T> results) where T : class => Lifecycle.FindAll(results);

    public GameObject? FindWithTag(string tag)
    {
        foreach (var gameObject in Lifecycle.Objects)
        {
            if (!gameObject.IsDestroyed && gameObject.Tag == tag && gameObject.ActiveInHierarchy)
                return gameObject;
        }

        return null;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var gameObject in Lifecycle.Objects)
        {
            if (!gameObject.IsDestroyed && gameObject.Name == name && gameObject.ActiveInHierarchy)
                return gameObject;
        }

        return null;
    }

    /// <summary>
    /// One frame: physics steps → updates → routines → animation → late updates → end-of-frame destruction
    /// and scene switches. The host draws after it returns.
    /// </summary>
    public void Tick(double unscaledDeltaSeconds)
    {
        InFrame = true;
        MakeCurrent();
        try
        {
            Time.BeginFrame(unscaledDeltaSeconds);
            BeginFrameServices();
            MainThread.Drain();
            Lifecycle.RunStarts();

            for (var steps = 0; Time.TryBeginPhysicsStep(steps); steps++)
            {
                Lifecycle.RunPhysicsStep();
                foreach (var system in _systems)
                    system.PhysicsStep(Time.FixedDeltaTime);
                Time.InPhysicsStep = false;
                Lifecycle.RunStarts();
            }

            Lifecycle.RunUpdate();
            Routines.Step();
            foreach (var system in _systems)
                system.AnimationPass(Time.FrameDeltaTime);
            Lifecycle.RunLateUpdate();
            EndFrameServices();
            Lifecycle.ProcessDestroyQueue();
        }
        finally
        {
            Time.InPhysicsStep = false;
            InFrame = false;
        }

        Scenes.ProcessPending();
        Time.EndFrame();
    }

    public void Dispose()
    {
        DisposeServices();
        LeaveCurrent();
    }

    /// <summary>Ends a deferred-creation scope.</summary>
    public readonly struct DeferredCreation : IDisposable
    {
        private readonly Lifecycle _lifecycle;

        internal DeferredCreation(Lifecycle lifecycle) => _lifecycle = lifecycle;

        public void Dispose() => _lifecycle.EndDeferral();
    }
}
