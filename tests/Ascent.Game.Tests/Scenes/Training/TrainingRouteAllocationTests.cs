using System.Numerics;
using Ascent.Game.Scenes;

namespace Ascent.Game.Tests.Scenes.Training;

public class TrainingRouteAllocationTests
{
    [Fact]
    public void Playing_the_training_route_allocates_nothing_once_the_scene_has_settled()
    {
        // The route's first press, its first hint cards and the first things to move all happen in the measured part.
        var route = File.ReadAllText(ContentPaths.Level("training-route.txt"));
        TrainingBed? bed = null;
        try
        {
            var allocated = Allocations.SteadyRound(
                () =>
                {
                    bed?.Dispose();
                    bed = new TrainingBed(route);
                    bed.Run(0.5);
                },
                () => bed!.Run(7.5));

            var pad = bed!.Object("Runway End").Position;
            Assert.True(Vector2.Distance(new Vector2(bed.Position.X, bed.Position.Z), new Vector2(pad.X, pad.Z)) < 1f, $"stopped at {bed.Position}");
            Assert.Equal(0, allocated);
        }
        finally
        {
            bed?.Dispose();
        }
    }
}
