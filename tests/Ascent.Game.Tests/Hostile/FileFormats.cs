using Ascent.Engine.Animation;
using Ascent.Engine.Input;
using Ascent.Engine.Storage;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Promo;
using Ascent.Game.Scenes;
using Ascent.Game.Tests.Promo;
using Ascent.Platform;
using Ascent.Platform.RemoteConfig;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Hostile;

/// <summary>A file the game reads: where it goes in a <see cref="HostileBed"/> and its text.</summary>
internal readonly record struct SeedFile(string RelativePath, string Text);

/// <summary>
/// One kind of file the game reads from outside: good examples of it (<see cref="Seeds"/>, from <c>content/</c> where
/// the game ships some) and <see cref="Run"/>, which reads the file already placed in the bed the way the game does
/// and checks the game is still usable. Fuzzing and the hostile-file tables go through this list, so a new format
/// is covered by adding one entry to <see cref="All"/>.
/// </summary>
internal sealed record FileFormat(string Name, Func<IReadOnlyList<SeedFile>> Seeds, Action<HostileBed, string> Run)
{
    public static readonly FileFormat Level = new("level", () => FromContent("levels", "*.json"),
        (bed, path) => bed.Play(levelPath: path));

    public static readonly FileFormat Clip = new("clip", () => FromContent("animation/clips", "*.json"), (bed, _) =>
    {
        // A bad clip costs that clip only: the controller keeps every state.
        var library = AnimationLibrary.Load(bed.AnimationDirectory, bed.Log);
        Assert.Equal(HostileBed.ContentStateCount, library.Controller.States.Count);
        bed.Play(animation: library.Controller);
    });

    public static readonly FileFormat Controller = new("controller", () => FromContent("animation", AnimationLibrary.ControllerFileName),
        (bed, _) => bed.Play(animation: AnimationLibrary.Load(bed.AnimationDirectory, bed.Log).Controller));

    public static readonly FileFormat Prefs = new("prefs", PrefsSeeds, (bed, path) =>
    {
        // Two starts that never save (a crash loop) keep one copy of a bad file between them, not two.
        foreach (var earlier in Backups(path))
            File.Delete(earlier);
        _ = new PreferenceStore(path, bed.Log);
        var store = new PreferenceStore(path, bed.Log);
        Assert.True(Backups(path).Length <= 1, string.Join(", ", Backups(path)));
        store.SetInt("fuzz", 7);
        Assert.True(store.Save());
        Assert.Equal(7, new PreferenceStore(path, bed.Log).GetInt("fuzz"));
    });

    public static readonly FileFormat Settings = new("platform settings", SettingsSeeds, (bed, path) =>
    {
        var settings = PlatformSettings.Load(Path.GetDirectoryName(path)!, bed.Log);
        Assert.True(PlatformSettings.IsUsableUrl(settings.RemoteConfigUrl), settings.RemoteConfigUrl);
        Assert.True(PlatformSettings.IsUsableDataFile(settings.AnalyticsFile), settings.AnalyticsFile);
        Assert.InRange(settings.RemoteConfigTimeoutSeconds, PlatformSettings.MinFetchTimeoutSeconds, PlatformSettings.MaxFetchTimeoutSeconds);
        Assert.True(settings.AppVersion is null || PlatformSettings.IsUsableVersion(settings.AppVersion), settings.AppVersion);
    });

    public static readonly FileFormat RemoteConfigCache = new("remote-config cache", () =>
        [new("remote-config-cache.json", """{"adsOrder":"MA","count":"3","flag":"true","game_version":"1.2.0","nested":"{\"a\":[1,2]}"}""")],
        (bed, path) =>
        {
            // Configured (the cache is read only then) but never asked.
            var options = new RemoteConfigOptions { Url = "http://127.0.0.1:9/remote-config.json", CachePath = path };
            var config = new RemoteConfigService(options, bed.Web, bed.MainThread, bed.Log);
            _ = config.GetValue("adsOrder").StringValue;
        });

    public static readonly FileFormat Input = new("scripted input", () => FromContent("levels", "*.txt"), (bed, path) =>
    {
        ScriptedInput script;
        try
        {
            script = ScriptedInput.Load(path);
        }
        catch (ScriptedInputException e)
        {
            bed.Log.Warning(e.Message);
            return;
        }

        bed.Play(input: script);
    });

    public static readonly FileFormat PromoCatalogue = new("promo catalogue cache", PromoSeeds, (bed, _) =>
    {
        // No address: the slot reads the cached copy only, and shows its window exactly when it kept an app.
        using var world = new World(new WorldOptions { Log = bed.Log, DataDirectory = bed.Directory }) { RethrowExceptions = true };
        PlatformServices.Install(world, new PlatformSettings { InstalledPackages = ["com.maker.installed"] });
        var slot = InHouseSlot.Create(UiFactory.CreateCanvas(world, "Canvas").Transform, "Slot", InHouse.Native, InHouseImageType.Icon);
        slot.DescriptorUrl = "";
        slot.ShowAdOnStart = true;
        slot.GameObject.SetActive(true);
        world.Run(3);
        Assert.Equal(slot.Apps.Count > 0, slot.PromoWindow!.ActiveSelf);
        Assert.DoesNotContain(slot.Apps, a => a.Id == "com.maker.installed");
        if (slot.Apps.Count > 0)
            slot.PlayBtn!.OnClick.Invoke();
    });

    public static readonly IReadOnlyList<FileFormat> All = [Level, Clip, Controller, Prefs, Settings, RemoteConfigCache, Input, PromoCatalogue];

    public static FileFormat Named(string name) => All.Single(f => f.Name == name);

    /// <summary>
    /// Puts <paramref name="text"/> (or, with <paramref name="place"/>, whatever it makes) where
    /// <paramref name="seed"/> lives in the bed, runs the format, then puts the good file back.
    /// </summary>
    public void Check(HostileBed bed, SeedFile seed, string text, Action<string>? place = null)
    {
        _ = bed.AnimationDirectory;
        var path = bed.PathFor(seed.RelativePath);
        if (place is null)
            File.WriteAllText(path, text);
        else
            place(path);
        try
        {
            Run(bed, path);
        }
        finally
        {
            File.WriteAllText(bed.PathFor(seed.RelativePath), seed.Text);
        }
    }

    public override string ToString() => Name;

    private static SeedFile[] FromContent(string folder, string pattern)
    {
        var files = Directory.GetFiles(Path.Combine(ContentPaths.Root, folder), pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return Array.ConvertAll(files, f => new SeedFile($"{folder}/{Path.GetFileName(f)}", File.ReadAllText(f)));
    }

    private static string[] Backups(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".*-*");

    private static IReadOnlyList<SeedFile> PrefsSeeds()
    {
        // What the store itself writes, and a hand edit.
        var directory = Directory.CreateTempSubdirectory("ascent-seed-").FullName;
        try
        {
            var path = Path.Combine(directory, "prefs.json");
            var store = new PreferenceStore(path, new Engine.Diagnostics.Log());
            store.SetInt("level", 3);
            store.SetInt("coins", 120);
            store.SetFloat("volume", 0.8f);
            store.SetFloat("odd", float.NaN);
            store.SetString("name", "Player One");
            store.Save();
            return
            [
                new("prefs.json", File.ReadAllText(path)),
                new("prefs.json", "\uFEFF{ \"float\": { \"sensitivity\": 1.5, \"far\": \"-Infinity\" }, \"int\": { \"music\": 1 } }"),
            ];
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static IReadOnlyList<SeedFile> SettingsSeeds()
    {
        // The defaults the game writes on first run, and a file with every setting changed.
        var directory = Directory.CreateTempSubdirectory("ascent-seed-").FullName;
        try
        {
            PlatformSettings.Load(directory, new Engine.Diagnostics.Log());
            return
            [
                new(PlatformSettings.FileName, File.ReadAllText(Path.Combine(directory, PlatformSettings.FileName))),
                new(PlatformSettings.FileName, """
                    {"remoteConfigUrl":"https://example.test/rc.json","appVersion":"2.1","analyticsFile":"logs/ev.jsonl",
                     "remoteConfigTimeoutSeconds":2.5,"forceDependencyFailure":true}
                    """),
            ];
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static IReadOnlyList<SeedFile> PromoSeeds()
    {
        var path = $"{Utils.CacheFolderName}/Icon_MoreApps.json";
        return
        [
            new(path, Catalogue.Of(
                new PromoApp("com.maker.run", 2f, "https://cdn.example.test/run0.png", "https://cdn.example.test/run1.png"),
                new PromoApp("com.maker.installed", 1f, "https://cdn.example.test/i.png"),
                new PromoApp("com.maker.fly", null))),
            new(path, """{"AppsList-Android":[{"AppTitle":"Jump","Id":"../x","IconUrl":[],"m_Probability":{"m_ChanceWeight":-1}},{"Id":"CON","m_Probability":{"m_ChanceWeight":0}}],"extra":[1,2]}"""),
        ];
    }
}
