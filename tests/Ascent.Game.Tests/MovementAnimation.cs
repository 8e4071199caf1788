/*
 * Builds an animator controller in code, giving each state a single clip made by Loop or OneShot
 * and starting in Grounded. States and parameters are identified by strings, so a name changed
 * here must change wherever the abilities or the player use it.
 */
using Ascent.Engine.Animation;

namespace Ascent.Game.Tests;

/// <summary>A small animator controller with the states and parameters the movement abilities and the player use.</summary>
internal static class MovementAnimation
{
    public static AnimatorController Create()
    {
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Grounded", Loop("grounded"));
        controller.AddState("Strafe", Loop("strafe"));
        controller.AddState("Air.Jump", OneShot("jump", 0.5f));
        controller.AddState("Air.Falling", Loop("falling"));
        controller.AddState("Air.Hard Land", OneShot("hard land", 0.6f));
        controller.AddState("Death", OneShot("death", 1.5f));
        foreach (var name in (string[])["Speed", "Motion Speed", "Horizontal", "Vertical"])
            controller.AddParameter(name, ParameterType.Float);
        return controller;
    }

    private static ClipMotion Loop(string name) => new(new AnimationClip(name, 1f, loop: true));

    /// <summary>
    /// A clip that plays once, so its length sets when it ends: 0.5 for the jump, 1.5 for the
    /// death.
    /// </summary>
    private static ClipMotion OneShot(string name, float length) => new(new AnimationClip(name, length, loop: false));
}
