using Ascent.Engine.Diagnostics;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Tests.Storage;

/// <summary>A private temp directory with a prefs path in it and a captured log.</summary>
internal sealed class PreferenceTestBed : IDisposable
{
    public PreferenceTestBed()
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("ascent-prefs-").FullName;
        PrefsPath = Path.Combine(Directory, "prefs.json");
        Log = new Log(Sink);
    }

    public string Directory { get; }

    public string PrefsPath { get; }

    public MemoryLogSink Sink { get; } = new();

    public Log Log { get; }

    public PreferenceStore Open() => new(PrefsPath, Log);

    /// <summary>A store whose saves write through <paramref name="openTemp"/>.</summary>
    public PreferenceStore Open(Func<string, Stream> openTemp) => new(PrefsPath, Log, File.ReadAllBytes, openTemp);

    public string[] Problems(LogLevel level) =>
        Sink.Lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();

    /// <summary>Backups next to the prefs file, oldest name first.</summary>
    public string[] Backups() =>
        System.IO.Directory.GetFiles(Directory, "prefs.json.*-*").Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp directory do not matter to other tests.
        }
    }
}
