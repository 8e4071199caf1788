/*
 * Checks that AnimationLibraryCache reads a folder once, shares the library, and reads again after
 * a change on disk. The constructor writes a folder with one clip and a controller, and gives the
 * cache a reader that counts reads by file name before passing them on. The tests compare library
 * references and those counts, so a needless reload shows even when its content is the same.
 */
using System.Collections.Concurrent;
using Ascent.Engine.Animation;
using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.Animation;

public sealed class LibraryCacheTests : IDisposable
{
    private const string Clip = """{ "name": "Walk", "length": 1.0, "loop": true }""";
    /// <summary>
    /// Refers to the clip by the name inside its JSON, not by its file name.
    /// </summary>
    private const string Controller = """{ "states": [ { "name": "Walk", "clip": "Walk" } ] }""";

    private readonly string _folder = Directory.CreateTempSubdirectory("ascent-anim-cache-").FullName;
    /// <summary>
    /// Concurrent because the reader may be called from the threads of the parallel test.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _reads = new(StringComparer.Ordinal);
    private readonly AnimationLibraryCache _cache;
    private readonly Log _log = new(new MemoryLogSink());

    public LibraryCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "clips"));
        File.WriteAllText(Path.Combine(_folder, "clips", "walk.json"), Clip);
        File.WriteAllText(Path.Combine(_folder, "controller.json"), Controller);
        _cache = new AnimationLibraryCache(path =>
        {
            // The key leaves out the folder, so file names must stay unique across the test
            // folder.
            _reads.AddOrUpdate(Path.GetFileName(path), 1, static (_, n) => n + 1);
            return JsonFields.ReadFile(path);
        });
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private int Reads(string file) => _reads.GetValueOrDefault(file);

    [Fact]
    public void A_folder_is_read_once_and_the_same_library_is_shared()
    {
        var first = _cache.Get(_folder, _log);
        // Another spelling of the same folder, which must lead to the same entry.
        var again = _cache.Get(Path.Combine(_folder, "clips", ".."), _log);

        Assert.Same(first, again);
        Assert.Equal((1, 1), (Reads("walk.json"), Reads("controller.json")));
        Assert.NotNull(first.Controller.Find("Walk"));
    }

    [Theory]
    [InlineData("edit a clip")]
    [InlineData("add a clip")]
    [InlineData("remove the controller")]
    public void A_folder_changed_on_disk_is_read_again_on_the_next_request(string change)
    {
        var before = _cache.Get(_folder, _log);
        switch (change)
        {
            case "edit a clip":
                File.WriteAllText(Path.Combine(_folder, "clips", "walk.json"), Clip.Replace("1.0", "2.0", StringComparison.Ordinal));
                // The edit keeps the file's length, and two quick writes could carry the same time
                // stamp. Setting a far older time makes the change certain to show, and also
                // demands that any different time counts, not just a newer one.
                File.SetLastWriteTimeUtc(Path.Combine(_folder, "clips", "walk.json"), DateTime.UnixEpoch);
                break;
            case "add a clip":
                File.WriteAllText(Path.Combine(_folder, "clips", "run.json"), Clip.Replace("Walk", "Run", StringComparison.Ordinal));
                break;
            case "remove the controller":
                File.Delete(Path.Combine(_folder, "controller.json"));
                break;
        }

        var after = _cache.Get(_folder, _log);

        Assert.NotSame(before, after);
        // Holds for changes to other files too: one change reloads the whole folder.
        Assert.Equal(2, Reads("walk.json"));
        Assert.Same(after, _cache.Get(_folder, _log));
    }

    [Fact]
    public void Requests_from_many_threads_at_once_read_the_folder_once()
    {
        var libraries = new AnimationLibrary[8];
        // The requests may overlap while nothing is cached yet, so late ones have to wait for the
        // first load or they would add to the count.
        Parallel.For(0, libraries.Length, i => libraries[i] = _cache.Get(_folder, _log));

        Assert.All(libraries, library => Assert.Same(libraries[0], library));
        Assert.Equal(1, Reads("walk.json"));
    }

    [Fact]
    public void A_world_reads_through_its_own_cache_when_it_registers_one()
    {
        using var world = TestWorld.Create();
        // Registered before the call to For, which looks for the world's own cache; the count of 1
        // shows that its request was served from this one.
        world.Services.Set(_cache);

        Assert.Same(_cache.Get(_folder, _log), AnimationLibraryCache.For(world, _folder));
        Assert.Equal(1, Reads("walk.json"));
    }
}
