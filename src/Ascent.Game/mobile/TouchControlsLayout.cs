using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Ads;
using Ascent.Game.Controller;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Game.Mobile;

/// <summary>
/// The on-screen controls of play: a movement stick bottom-left, a round button for every action bottom-right (jump
/// the largest, under the thumb), pause top-right, and a look pad behind them all. Built only when the platform
/// setting asks for it, or on a phone or tablet when it is left on auto.
/// </summary>
public static class TouchControlsLayout
{
    public const string CanvasName = "Touch Controls";

    /// <summary>Under the player's HUD, so its pause menu and cards take touches first.</summary>
    public const int SortOrder = 5;

    private const float BaseSize = 300f;
    private const float KnobSize = 130f;
    private const float ZoneSize = 480f;

    // Centres from the bottom-right corner of the screen in canvas units (+y down), and diameters.
    private static readonly (InputButton Button, string Label, Vector2 Centre, float Size)[] Buttons =
    [
        (InputButton.Jump, "Jump", new(-190f, -190f), 200f),
        (InputButton.Roll, "Roll", new(-425f, -190f), 112f),
        (InputButton.Crouch, "Crouch", new(-394f, -308f), 112f),
        (InputButton.Crawl, "Crawl", new(-308f, -394f), 112f),
        (InputButton.Interact, "Use", new(-190f, -425f), 112f),
        (InputButton.Walk, "Walk", new(-565f, -190f), 112f),
        (InputButton.Zoom, "Aim", new(-515f, -400f), 112f),
        (InputButton.Drop, "Drop", new(-380f, -530f), 112f),
    ];

    private static readonly Color Base = new(1f, 1f, 1f, 0.16f);
    private static readonly Color Knob = new(1f, 1f, 1f, 0.5f);
    private static readonly Color Normal = new(0.08f, 0.10f, 0.16f, 0.5f);
    private static readonly Color Jump = new(0.96f, 0.55f, 0.26f, 0.6f);
    private static readonly Color Pressed = new(0.96f, 0.75f, 0.45f, 0.85f);
    private static readonly Color Label = new(1f, 1f, 1f, 0.92f);

    /// <summary>The controls if the setting and platform call for them (null, and nothing built, otherwise).</summary>
    public static TouchControls? BuildIfWanted(World world, PlayerController? player)
    {
        var mode = PlatformServices.Of(world)?.Settings.TouchControls ?? TouchControlsMode.Auto;
        return TouchControls.ShouldShow(mode, world.App.Platform) ? Build(world, player) : null;
    }

    /// <summary>Builds the controls and frees the pointer so it can reach them.</summary>
    public static TouchControls Build(World world, PlayerController? player = null)
    {
        var canvas = UiFactory.CreateCanvas(world, CanvasName, SortOrder);
        var controls = canvas.GameObject.AddComponent<TouchControls>();
        var source = controls.Source;

        var pad = UiFactory.CreateImage(canvas.Transform, "Look Pad", Color.Clear);
        pad.Rect.Stretch();
        pad.GameObject.AddComponent(new MobileLookPad { Input = source });

        // The look pad takes the whole screen; the stick and buttons keep out of the banners' way.
        var room = BannerRoom.Create(canvas.Transform).Transform;
        BuildStick(room, source);
        foreach (var (button, label, centre, size) in Buttons)
            BuildButton(room, button, label, UiAnchor.BottomRight, centre, size, button == InputButton.Jump ? Jump : Normal);
        BuildButton(room, InputButton.Pause, "II", UiAnchor.TopRight, new Vector2(-90f, 90f), 96f, Normal);

        // A locked pointer cannot press a button. The player's controller may not have been created yet: it is told too,
        // so the pause switch, starting after both, keeps the pointer free in play.
        if (player is not null)
            player.hideCursor = false;
        world.Input.PointerLocked = false;
        world.Input.PointerVisible = true;
        return controls;

        void BuildButton(Transform parent, InputButton button, string label, Vector2 anchor, Vector2 centre, float size, Color color)
        {
            var image = UiFactory.CreateImage(parent, label + " Button", color, cornerRadius: size * 0.5f);
            PlaceCentre(image.Rect, anchor, centre, size);
            var text = UiFactory.CreateText(image.Transform, "Label", label, size >= 150f ? 44f : 28f, Label);
            text.Bold = true;
            image.GameObject.AddComponent(new MobileButton
            {
                Button = button, Input = source, m_TargetGraphic = image, NormalColor = color, PressedColor = Pressed,
            });
        }
    }

    private static void BuildStick(Transform parent, ManualInputSource source)
    {
        // The stick takes touches in a zone wider than its base, so a thumb that lands off the rim still steers.
        var zone = UiFactory.CreateImage(parent, "Stick Zone", Color.Clear);
        var centre = new Vector2(90f + BaseSize * 0.5f, -90f - BaseSize * 0.5f);
        PlaceCentre(zone.Rect, UiAnchor.BottomLeft, centre, ZoneSize);
        var stickBase = UiFactory.CreateImage(zone.Transform, "Stick Base", Base, cornerRadius: BaseSize * 0.5f);
        stickBase.RaycastTarget = false;
        stickBase.Rect.SizeDelta = new Vector2(BaseSize, BaseSize);
        var knob = UiFactory.CreateImage(stickBase.Transform, "Stick Knob", Knob, cornerRadius: KnobSize * 0.5f);
        knob.RaycastTarget = false;
        knob.Rect.SizeDelta = new Vector2(KnobSize, KnobSize);
        // The knob's centre reaches the rim at full deflection; a light touch near the centre does nothing.
        zone.GameObject.AddComponent(new MobileJoystick
        {
            Input = source, m_MoveRange = 1f, DeadZone = 0.1f, m_BackgroundRect = stickBase.Rect, m_HandleStickRect = knob.Rect,
        });
    }

    private static void PlaceCentre(UiRect rect, Vector2 anchor, Vector2 centre, float size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = UiAnchor.Center;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = new Vector2(size, size);
    }
}
