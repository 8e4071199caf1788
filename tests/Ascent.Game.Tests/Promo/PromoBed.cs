using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Promo;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Promo;

/// <summary>
/// A world with the platform services, a canvas and a loopback server that serves "/promo.json" and pictures under
/// "/img/". Its data directory sits a few folders deep inside a private sandbox, so a file written through a
/// traversal id would still land somewhere the test can see. Opened store pages are recorded, not opened.
/// </summary>
internal sealed class PromoBed : IDisposable
{
    public const string DescriptorPath = "/promo.json";

    private readonly TempDirectory _sandbox = new();
    private readonly Dictionary<string, Reply> _replies = [];

    /// <param name="addressInSettings">Put the descriptor's address in the platform settings, as a plain install would.</param>
    public PromoBed(string? descriptor = null, string[]? installed = null, bool addressInSettings = false)
    {
        DataDirectory = Path.Combine(_sandbox.Path, "home", "user", "game", "data");
        Directory.CreateDirectory(DataDirectory);
        World = TestWorld.Create(out var log, dataDirectory: DataDirectory);
        Log = log;
        Server = new LoopbackHttpServer(path => Answer(path));
        PlatformServices.Install(World, new PlatformSettings
        {
            InstalledPackages = installed ?? [],
            PromoDescriptorUrl = addressInSettings ? Server.Url(DescriptorPath) : "",
        });
        World.App.UrlOpener = url =>
        {
            Opened.Add(url);
            return true;
        };
        Canvas = UiFactory.CreateCanvas(World, "Canvas");
        if (descriptor is not null)
            Serve(DescriptorPath, Reply.Json(descriptor));
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public LoopbackHttpServer Server { get; }

    public Canvas Canvas { get; }

    public string DataDirectory { get; }

    public string Sandbox => _sandbox.Path;

    public string CacheDirectory => Utils.CacheDirectory(DataDirectory);

    public List<string> Opened { get; } = [];

    public IEnumerable<string> Messages => Log.Lines.Select(l => l.Message);

    public string DescriptorUrl => Server.Url(DescriptorPath);

    /// <summary>The address of picture <paramref name="name"/>, served as a valid PNG unless something else is served there.</summary>
    public string Image(string name) => Server.Url("/img/" + name);

    public void Serve(string path, Reply reply)
    {
        lock (_replies)
            _replies[path] = reply;
    }

    /// <summary>A slot with its window, set up and then activated; diagnostics on.</summary>
    public InHouseManager Slot(string? url = null, bool useOldFile = false, bool showAdOnStart = true,
        InHouse kind = InHouse.Native, InHouseImageType type = InHouseImageType.Icon, float timeout = 10f)
    {
        var slot = InHouseSlot.Create(Canvas.Transform, "Slot", kind, type);
        slot.DescriptorUrl = url ?? DescriptorUrl;
        slot.UseOldFile = useOldFile;
        slot.ShowAdOnStart = showAdOnStart;
        slot.TimeoutSeconds = timeout;
        slot.Debugging = true;
        slot.GameObject.SetActive(true);
        return slot;
    }

    /// <summary>Ticks until the slot has finished loading.</summary>
    public void Load(InHouseManager slot) => World.TickUntil(() => !slot.IsLoading);

    /// <summary>Every file and folder under the sandbox that is not a file directly inside the cache folder.</summary>
    public string[] OutsideCache() =>
        Directory.GetFileSystemEntries(Sandbox, "*", SearchOption.AllDirectories)
            .Where(f => f != CacheDirectory && !(File.Exists(f) && Path.GetDirectoryName(f) == CacheDirectory))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public string[] CacheFiles() =>
        Directory.Exists(CacheDirectory)
            ? Directory.GetFiles(CacheDirectory).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray()
            : [];

    public void Dispose()
    {
        foreach (var gameObject in World.Objects.ToArray())
            World.Destroy(gameObject);
        World.Tick(TestWorld.Frame);
        World.Dispose();
        Server.Dispose();
        _sandbox.Dispose();
    }

    private Reply Answer(string path)
    {
        lock (_replies)
        {
            if (_replies.TryGetValue(path, out var reply))
                return reply;
        }

        return path.StartsWith("/img/", StringComparison.Ordinal)
            ? new Reply(200, "OK", Catalogue.Png(), "image/png")
            : Reply.Json("not here", 404);
    }
}
