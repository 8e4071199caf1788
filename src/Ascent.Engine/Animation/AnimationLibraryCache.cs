using System.Globalization;
using System.Text;
using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Animation;

/// <summary>
/// Animation folders loaded once and shared by every scene that asks for them, keyed by full path. A folder whose
/// files changed on disk (names, sizes or write times) is read again on the next request, so an edited clip shows
/// at the next scene load. Loaded content is read-only, so worlds share it; requests may come from any thread.
/// </summary>
public sealed class AnimationLibraryCache
{
    private readonly Func<string, string> _readText;
    private readonly Dictionary<string, (string Stamp, AnimationLibrary Library)> _loaded = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <param name="readText">Reads one file (see <see cref="AnimationLibrary.Load"/>); tests count reads through it.</param>
    public AnimationLibraryCache(Func<string, string>? readText = null) => _readText = readText ?? JsonFields.ReadFile;

    /// <summary>The cache of the process, used by every world that registers none of its own.</summary>
    public static AnimationLibraryCache Shared { get; } = new();

    /// <summary>The folder through the world's registered cache, or the shared one.</summary>
    public static AnimationLibrary For(World world, string directory) =>
        (world.Services.Get<AnimationLibraryCache>() ?? Shared).Get(directory, world.Log);

    /// <summary>The loaded folder; the first request (or the first after a change on disk) reads it.</summary>
    public AnimationLibrary Get(string directory, Log log)
    {
        var key = Path.GetFullPath(directory);
        var stamp = Stamp(key);
        // Held while loading: a second request for the same folder waits for the first instead of reading it again.
        lock (_gate)
        {
            if (_loaded.TryGetValue(key, out var entry) && string.Equals(entry.Stamp, stamp, StringComparison.Ordinal))
                return entry.Library;
            var library = AnimationLibrary.Load(key, log, _readText);
            _loaded[key] = (stamp, library);
            return library;
        }
    }

    // Names, sizes and write times of the files a load reads; the folder is listed, no file is opened.
    private static string Stamp(string directory)
    {
        var stamp = new StringBuilder();
        Add(stamp, new FileInfo(Path.Combine(directory, AnimationLibrary.ControllerFileName)));
        var clips = new DirectoryInfo(Path.Combine(directory, AnimationLibrary.ClipFolder));
        if (clips.Exists)
        {
            var files = clips.GetFiles("*.json");
            Array.Sort(files, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
            foreach (var file in files)
                Add(stamp, file);
        }

        return stamp.ToString();
    }

    private static void Add(StringBuilder stamp, FileInfo file)
    {
        stamp.Append(file.Name).Append('|');
        if (file.Exists)
            stamp.Append(file.Length.ToString(CultureInfo.InvariantCulture)).Append('|').Append(file.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture));
        stamp.Append('\n');
    }
}
