/*
 * Extends the controller from MovementAnimation.Create with climbing states and the parameters
 * that go with them. The added states are built through two helpers, Loop for the brace idle and
 * OneShot for clips that end. Only Start Climb and Hang Climb up get a transition here; the other
 * one-shots get none, so whatever plays them must also move on from them.
 */
using Ascent.Engine.Animation;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// The movement test animation plus every climbing state, as plain clips of fixed lengths without root motion, so
/// tests that wait for a climbing state's normalized time stay put when the shipped clips are retuned.
/// </summary>
internal static class LeaveAnimation
{
    public const float ClimbUpLength = 1.2f;
    public const float JumpFromWallLength = 1f;
    public const float HopSideLength = 0.6f;
    public const float BracedDropLength = 0.6f;

    public static AnimatorController Create()
    {
        // The climbing states go into this same instance, so the movement states stay available
        // beside them.
        var controller = MovementAnimation.Create();
        // Kept in a local because the transition out of Start Climb needs its target state to
        // exist already.
        var idle = controller.AddState("Climb.Brace Idle", Loop("brace idle"));
        controller.AddState("Climb.Start Climb", OneShot("start climb", 0.3f)).AddTransition(idle, 0.1f, exitTime: 1f);
        controller.AddState("Climb.Climb up", OneShot("climb up", ClimbUpLength));
        // Added ahead of Hang Climb up, which leads into it. Its name has no "Climb." prefix, so a
        // lookup by name has to leave it out too.
        var end = controller.AddState("Hang Climb Up - End", OneShot("hang climb up end", 0.6f));
        controller.AddState("Climb.Hang Climb up", OneShot("hang climb up", 0.8f)).AddTransition(end, 0.1f, exitTime: 1f);
        controller.AddState("Climb.Hop Up", OneShot("hop up", 0.25f));
        controller.AddState("Climb.Hop Drop", OneShot("hop drop", 0.25f));
        controller.AddState("Climb.Hop Left", OneShot("hop left", 0.5f));
        controller.AddState("Climb.Hop Right", OneShot("hop right", 0.5f));
        controller.AddState("Climb.Hop Side", OneShot("hop side", HopSideLength));
        controller.AddState("Climb.Jump From Wall", OneShot("jump from wall", JumpFromWallLength));
        controller.AddState("Climb.Braced Drop", OneShot("braced drop", BracedDropLength));
        controller.AddState("Climb.Right Corner Out", OneShot("right corner out", 0.3f));
        controller.AddState("Climb.Left Corner Out", OneShot("left corner out", 0.3f));
        foreach (var name in (string[])["HangWeight", "FootIK", "LeftHand", "RightHand", "HandHorOffset"])
            controller.AddParameter(name, ParameterType.Float);
        controller.AddParameter("Mirror", ParameterType.Bool);
        return controller;
    }

    private static ClipMotion Loop(string name) => new(new AnimationClip(name, 1f, loop: true));

    private static ClipMotion OneShot(string name, float length) => new(new AnimationClip(name, length, loop: false));
}
