/*
 * Lets a weightless sphere drift at 0.4 m/s for two seconds, then checks over another half second
 * whether it sleeps: it must under a threshold of 0.5 and must not under the default.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

public class SleepTests
{
    [Theory]
    [InlineData(Rigidbody.DefaultSleepThreshold, false)]
    [InlineData(0.5f, true)]
    public void A_body_drifting_below_its_sleep_threshold_falls_asleep_and_stops(float threshold, bool sleeps)
    {
        using var scene = new PhysicsScene();
        var body = scene.Sphere(new Vector3(0f, 5f, 0f), 0.2f).GameObject.AddComponent(new Rigidbody
        {
            UseGravity = false, AngularDrag = 0f, SleepThreshold = threshold, Velocity = new Vector3(0.4f, 0f, 0f),
        });
        scene.Step(100);
        var x = body.Position.X;
        scene.Step(25);

        Assert.Equal(sleeps, body.IsSleeping);
        // Exact equality is intended: a sleeping body must not move at all, while an awake one
        // drifts on by about 0.2.
        Assert.Equal(sleeps, body.Position.X == x);
    }
}
