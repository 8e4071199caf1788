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

    public static AnimatorController Create()
    {
        var controller = MovementAnimation.Create();
        var idle = controller.AddState("Climb.Brace Idle", new BlendTree2D("Horizontal", "Vertical",
            (Loop("hang", Vector3.Zero), Vector2.Zero),
            (Loop("shimmy left", new Vector3(-ShimmySpeed, 0f, 0f)), new Vector2(-1f, 0f)),
            (Loop("shimmy right", new Vector3(ShimmySpeed, 0f, 0f)), new Vector2(1f, 0f))));
        foreach (var name in (string[])["Climb.Start Climb", "Climb.Hop Right", "Climb.Hop Left", "Climb.Right Corner Out", "Climb.Left Corner Out"])
            controller.AddState(name, new ClipMotion(new AnimationClip(name, MoveLength, loop: false))).AddTransition(idle, 0.1f, exitTime: 1f);
        foreach (var name in (string[])["HangWeight", "FootIK", "LeftHand", "RightHand", "HandHorOffset"])
            controller.AddParameter(name, ParameterType.Float);
        controller.AddParameter("Mirror", ParameterType.Bool);
        return controller;
    }

    // One second of hanging that moves the root by the given metres in the character's frame.
    private static AnimationClip Loop(string name, Vector3 perSecond) => new(name, 1f, loop: true)
    {
        Root = new VectorTrack([0f, 1f], [Vector4.Zero, new Vector4(perSecond, 0f)]),
    };
}
