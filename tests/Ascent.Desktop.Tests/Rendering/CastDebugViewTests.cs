/*
 * Checks that switching CastDebugView on and off applies to a whole world and not only to the
 * components present at that moment. Each CastDebug queues the shapes it is asked to draw, so the
 * queue lengths show whether the switch reached it.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Rendering;
using Ascent.Game.Components.Debugging;

namespace Ascent.Desktop.Tests.Rendering;

public sealed class CastDebugViewTests
{
    [Fact]
    public void Showing_the_view_reaches_casts_made_before_and_after_and_hiding_it_drops_their_shapes()
    {
        using var world = TestWorld.Create();
        var early = world.CreateObject("early").AddComponent<CastDebug>();

        CastDebugView.SetVisible(world, true);
        var late = world.CreateObject("late").AddComponent<CastDebug>();
        early.DrawSphere(Vector3.Zero, 1f, Color.White, 5f);
        late.DrawCapsule(Vector3.Zero, Vector3.UnitY, 0.3f, Color.White, 5f);
        Assert.Equal((1, 1), (early.sphereGizmosQueue.Count, late.capsuleGizmosQueue.Count));

        CastDebugView.SetVisible(world, false);
        // Drawing again after hiding shows that new shapes are refused too, on top of the queued
        // ones being dropped.
        early.DrawSphere(Vector3.Zero, 1f, Color.White, 5f);
        Assert.Equal((0, 0), (early.sphereGizmosQueue.Count, late.capsuleGizmosQueue.Count));
    }
}
