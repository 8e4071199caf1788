/*
 * Checks the shipped animation files through the cache that scenes load them from. One test counts
 * file reads across repeated scene loads; the other looks at the timing of footstep events in the
 * looping movement clips.
 */
using System.Collections.Concurrent;
using Ascent.Engine.Animation;
using Ascent.Engine.Content;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.AnimViewer;
using Ascent.Game.Scenes.Training;

namespace Ascent.Game.Tests.Scenes;

public sealed class AnimationContentTests
{
    [Fact]
    public void Loading_scenes_again_reads_each_animation_file_once()
    {
        var reads = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        var cache = new AnimationLibraryCache(path =>
        {
            // Counts by bare file name, so files of the same name in two folders would show up as
            // two reads.
            reads.AddOrUpdate(Path.GetFileName(path), 1, static (_, n) => n + 1);
            return JsonFields.ReadFile(path);
        });
        using var world = TestWorld.Create();
        // Must be in place before the first load, so that the scenes use the counting reader.
        world.Services.Set(cache);
        GameScenes.Register(world.Scenes);

        foreach (var scene in new[] { TrainingScene.Name, TrainingScene.Name, AnimViewerScene.Name, TrainingScene.Name })
        {
            world.Scenes.Load(scene);
            world.Tick(TestWorld.Frame);
        }

        Assert.Contains(AnimationLibrary.ControllerFileName, reads.Keys);
        // The check on each count passes for an empty collection, so this makes sure that files
        // were read.
        Assert.True(reads.Count > 10, $"only {reads.Count} animation files were read");
        Assert.All(reads, read => Assert.True(read.Value == 1, $"{read.Key} was read {read.Value} times"));
    }
}

public sealed class FootstepContentTests
{
    public static TheoryData<string> SteppingClips() => ["Run", "Walk", "Walk Back", "Strafe Left", "Strafe Right"];

    [Theory]
    [MemberData(nameof(SteppingClips))]
    public void A_looping_clip_steps_twice_a_cycle_half_a_cycle_apart(string name)
    {
        using var world = TestWorld.Create();
        var library = AnimationLibraryCache.For(world, ContentPaths.Animation);
        var clip = library.Clips.Values.Single(c => c.Name == name);

        // Times become fractions of the cycle: steps at 0.2 s and 0.6 s in a 0.8 s clip give 0.25
        // and 0.75, half a cycle apart.
        var steps = clip.Events.Where(e => e.Name == "Footstep").Select(e => e.Time / clip.Length).ToList();

        Assert.Equal(2, steps.Count);
        // Uneven steps sound like a limp.
        Assert.InRange(steps[1] - steps[0], 0.47f, 0.53f);
    }
}
