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
            reads.AddOrUpdate(Path.GetFileName(path), 1, static (_, n) => n + 1);
            return JsonFields.ReadFile(path);
        });
        using var world = TestWorld.Create();
        world.Services.Set(cache);
        GameScenes.Register(world.Scenes);

        foreach (var scene in new[] { TrainingScene.Name, TrainingScene.Name, AnimViewerScene.Name, TrainingScene.Name })
        {
            world.Scenes.Load(scene);
            world.Tick(TestWorld.Frame);
        }

        Assert.Contains(AnimationLibrary.ControllerFileName, reads.Keys);
        Assert.True(reads.Count > 10, $"only {reads.Count} animation files were read");
        Assert.All(reads, read => Assert.True(read.Value == 1, $"{read.Key} was read {read.Value} times"));
    }
}
