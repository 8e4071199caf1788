using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using Ascent.Engine.UI;
using static Ascent.Game.Scenes.SceneBuilding;

namespace Ascent.Game.Scenes.AnimViewer;

/// <summary>
/// Plays every animator state on a mannequin for checking by eye: left and right cycle the states; the panel shows
/// the state's name and normalized time, and markers trace the root-motion path.
/// </summary>
public sealed class AnimViewerScene : ISceneBuilder
{
    public const string Name = "anim-viewer";

    // A warm mid-grey well below the pale sky, so the floor and the horizon part clearly; the renderer's metre
    // grid on it shows how far the root travels.
    private static readonly Color Floor = new(0.47f, 0.43f, 0.38f);

    private static readonly Color LedgeColor = new(0.36f, 0.52f, 0.62f);

    // Where the hands hold in a hang, from the character's origin: up and out to the wall.
    private const float HangHeight = 2f;
    private const float WallDistance = 0.375f;

    public void Build(World world, object? prepared)
    {
        world.Render.SkyTop = new Color(0.33f, 0.45f, 0.66f);
        world.Render.SkyHorizon = new Color(0.82f, 0.86f, 0.92f);
        world.Render.FogColor = world.Render.SkyHorizon;
        Sun(world, new Vector3(-0.5f, -1f, 0.6f));
        var camera = Camera(world, AnimViewerControl.FrontView, AnimViewerControl.FrontTarget);
        Box(world, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 30f), Floor);

        var library = AnimationLibraryCache.For(world, ContentPaths.Animation);
        var figure = world.CreateObject("Mannequin");
        var animator = figure.AddComponent<Animator>();
        animator.Controller = library.Controller;
        Mannequin.Dress(animator.Skeleton, new Color(0.86f, 0.84f, 0.80f), new Color(0.93f, 0.45f, 0.30f));

        var canvas = UiFactory.CreateCanvas(world, "Viewer HUD");
        var card = UiFactory.CreateImage(canvas.Transform, "Card", HudStyle.Card, cornerRadius: 24f);
        card.Rect.Place(UiAnchor.TopLeft, new Vector2(36f, 36f), new Vector2(640f, 190f));
        var stateText = UiFactory.CreateText(card.Transform, "State", "", 46f, Color.White);
        stateText.Bold = true;
        stateText.Align = TextAlign.Left;
        stateText.Rect.Stretch(30f, 14f, 30f, 110f);
        var timeText = UiFactory.CreateText(card.Transform, "Time", "", 34f, HudStyle.SoftText);
        timeText.Align = TextAlign.Left;
        timeText.Rect.Stretch(30f, 84f, 30f, 60f);
        var hint = UiFactory.CreateText(card.Transform, "Hint", "Left / right: previous / next state", 26f, new Color(0.7f, 0.74f, 0.8f));
        hint.Align = TextAlign.Left;
        hint.Rect.Stretch(30f, 136f, 30f, 14f);

        var control = figure.AddComponent<AnimViewerControl>();
        control.StateText = stateText;
        control.TimeText = timeText;
        control.Trail = RootTrail.Build(world, 40);
        control.Camera = camera.Transform;
        // A block to hang from: its top at the hands' height in a hang, its face where the held wall is, deep enough
        // to stand on after a climb-up.
        control.Ledge = Box(world, "Ledge", new Vector3(0f, HangHeight / 2f, WallDistance + 0.6f), new Vector3(3f, HangHeight, 1.2f), LedgeColor);
    }
}
