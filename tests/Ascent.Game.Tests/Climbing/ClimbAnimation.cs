using System.Numerics;
using Ascent.Engine.Animation;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// The movement animation plus the climbing states the ability and its states cross-fade to. The hang is a blend on
/// "Horizontal" whose sideways clips carry the character along the ledge at <see cref="ShimmySpeed"/> by root motion.
/// </summary>
internal static class ClimbAnimation
{
    public const float ShimmySpeed = 0.6f;
    public const float MoveLength = 0.3f;
    public const float ClimbUpLength = 1.2f;
    public const float HangClimbUpEndLength = 0.6f;
    public const float JumpFromWallLength = 1f;
    public const float HopSideLength = 0.6f;
    public const float BracedDropLength = 0.6f;

    public static AnimatorController Create()
    {
        var controller = MovementAnimation.Create();
        var idle = controller.AddState("Climb.Brace Idle", new BlendTree2D("Horizontal", "Vertical",
            (Loop("hang", Vector3.Zero), Vector2.Zero),
            (Loop("shimmy left", new Vector3(-ShimmySpeed, 0f, 0f)), new Vector2(-1f, 0f)),
            (Loop("shimmy right", new Vector3(ShimmySpeed, 0f, 0f)), new Vector2(1f, 0f))));
        foreach (var name in (string[])["Climb.Start Climb", "Climb.Hop Right", "Climb.Hop Left", "Climb.Right Corner Out", "Climb.Left Corner Out"])
            controller.AddState(name, new ClipMotion(new AnimationClip(name, MoveLength, loop: false))).AddTransition(idle, 0.1f, exitTime: 1f);
        AddLeavingStates(controller);
        foreach (var name in (string[])["HangWeight", "FootIK", "LeftHand", "RightHand", "HandHorOffset"])
            controller.AddParameter(name, ParameterType.Float);
        controller.AddParameter("Mirror", ParameterType.Bool);
        return controller;
    }

    // The moves that leave the hang, with fixed lengths and no root motion: the ability ends or hands back at a
    // normalized time of these, and the climb up is carried onto the top by matching the right foot.
    private static void AddLeavingStates(AnimatorController controller)
    {
        controller.AddState("Climb.Climb up", OneShot("climb up", ClimbUpLength));
        var end = controller.AddState("Hang Climb Up - End", OneShot("hang climb up end", HangClimbUpEndLength));
        controller.AddState("Climb.Hang Climb up", OneShot("hang climb up", 0.8f)).AddTransition(end, 0.1f, exitTime: 1f);
        controller.AddState("Climb.Hop Up", OneShot("hop up", 0.25f));
        controller.AddState("Climb.Hop Drop", OneShot("hop drop", 0.25f));
        controller.AddState("Climb.Hop Side", OneShot("hop side", HopSideLength));
        controller.AddState("Climb.Jump From Wall", OneShot("jump from wall", JumpFromWallLength));
        controller.AddState("Climb.Braced Drop", OneShot("braced drop", BracedDropLength));
    }

    private static ClipMotion OneShot(string name, float length) => new(new AnimationClip(name, length, loop: false));

    // One second of hanging that moves the root by the given metres in the character's frame.
    private static AnimationClip Loop(string name, Vector3 perSecond) => new(name, 1f, loop: true)
    {
        Root = new VectorTrack([0f, 1f], [Vector4.Zero, new Vector4(perSecond, 0f)]),
    };
}
