/*
 * Builds the player's HUD on one canvas and ties each piece to the player rig it is given. Build
 * runs once per player and calls the other methods in drawing order, later pieces lying over
 * earlier ones. Nothing is kept here: each piece gets its health or pause component on creation,
 * and the components added to the UI objects do the work from then on.
 */
using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Ads;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Player;

/// <summary>The player's screen furniture: the health bar, the pause menu and the card offered after death.</summary>
public static class PlayerHud
{
    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.55f);
    private static readonly Color Track = new(0.22f, 0.08f, 0.08f, 0.9f);
    private static readonly Color Fill = new(0.36f, 0.86f, 0.42f);
    /// <summary>
    /// Marks the main choice on a card (Resume, Try again); Calm colours the other buttons.
    /// </summary>
    private static readonly Color Accent = new(0.96f, 0.55f, 0.26f);
    private static readonly Color Calm = new(0.30f, 0.42f, 0.62f);

    public static void Build(World world, PlayerRig rig)
    {
        var canvas = UiFactory.CreateCanvas(world, "Player HUD", sortOrder: 10);
        // Comes first so that the cards and the pause shade lie over the red. Without a
        // DamageFeedback the overlay is still built, but nothing is handed the flash.
        DamageOverlay.Build(canvas, rig.Player.GetComponent<DamageFeedback>());
        // The cards keep out of the banners' way; the damage flash and the pause shade cover the whole window.
        var room = BannerRoom.Create(canvas.Transform);
        BuildHealthBar(room, rig.Health);
        // The pause component gets the shade, not the card, so switching that one object shows or
        // hides the whole menu.
        rig.Pause.pauseMenu = BuildPauseMenu(canvas, rig.Pause).GameObject;
        BuildRestartCard(canvas, room, rig.Health);
    }

    private static void BuildHealthBar(UiRect room, Health health)
    {
        var card = UiFactory.CreateImage(room.Transform, "Health Card", HudStyle.Card, cornerRadius: 22f);
        card.Rect.Place(UiAnchor.TopLeft, new Vector2(36f, 36f), new Vector2(420f, 96f));
        var label = UiFactory.CreateText(card.Transform, "Label", "Health", 30f, HudStyle.SoftText);
        label.Align = TextAlign.Left;
        label.Rect.Stretch(26f, 10f, 26f, 52f);
        var track = UiFactory.CreateImage(card.Transform, "Track", Track, cornerRadius: 10f);
        // Insets run left, top, right, bottom: in the 96-high card the label takes 10 to 44 and
        // the track 52 to 76.
        track.Rect.Stretch(26f, 52f, 26f, 20f);
        var bar = UiFactory.CreateImage(track.Transform, "Bar", Fill, cornerRadius: 10f);
        bar.Rect.Stretch();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        card.GameObject.AddComponent(new HealthBarUI { healthBar = bar, characterHealth = health });
    }

    private static UiRect BuildPauseMenu(Canvas canvas, PauseComponent pause)
    {
        var shade = UiFactory.CreateImage(canvas.Transform, "Pause Menu", Shade);
        shade.Rect.Stretch();
        // A banner room of its own inside the shade, so the card disappears with it.
        var card = UiFactory.CreateImage(BannerRoom.Create(shade.Transform).Transform, "Card", HudStyle.Card, cornerRadius: 30f);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(520f, 520f));
        var title = UiFactory.CreateText(card.Transform, "Title", "Paused", 60f, Color.White);
        title.Bold = true;
        title.Rect.Stretch(20f, 30f, 20f, 400f);

        var menu = card.GameObject.AddComponent<PauseMenu>();
        menu.Pause = pause;
        AddButton(card, "Resume", "Resume", Accent, -60f).OnClick.AddListener(menu.Resume);
        AddButton(card, "Restart", "Restart", Calm, 60f).OnClick.AddListener(menu.Restart);
        AddButton(card, "Quit", "Quit game", Calm, 180f).OnClick.AddListener(menu.Quit);
        // Hidden only once fully wired; the menu starts closed.
        shade.GameObject.SetActive(false);
        return shade.Rect;
    }

    private static void BuildRestartCard(Canvas canvas, UiRect room, Health health)
    {
        var card = UiFactory.CreateImage(room.Transform, "Restart Card", HudStyle.Card, cornerRadius: 30f);
        // Up in the sky, under the hint cards: the body lies below the middle of the view.
        card.Rect.Place(UiAnchor.Top, new Vector2(0f, 190f), new Vector2(640f, 300f));
        var title = UiFactory.CreateText(card.Transform, "Title", "Down and out", 56f, Color.White);
        title.Bold = true;
        title.Rect.Stretch(20f, 24f, 20f, 200f);
        var hint = UiFactory.CreateText(card.Transform, "Hint", "Enter or click to try again", 30f, HudStyle.SoftText);
        hint.Rect.Stretch(20f, 96f, 20f, 150f);
        var restart = AddButton(card, "Restart", "Try again", Accent, 80f);

        // Sits on the canvas object, not on the card it controls, so it does not depend on the
        // card being active.
        var offer = canvas.GameObject.AddComponent<RestartOffer>();
        offer.Health = health;
        offer.Card = card.GameObject;
        restart.OnClick.AddListener(offer.Restart);
    }

    /// <summary>
    /// Offset y is from the card's centre, positive downwards. Buttons are 96 high, so the pause
    /// menu's steps of 120 leave gaps of 24, and Quit at 180 ends at 228 of the half height 260.
    /// </summary>
    private static Button AddButton(Image card, string name, string label, Color color, float y)
    {
        var button = UiFactory.CreateButton(card.Transform, name, label, color);
        button.Rect.Place(UiAnchor.Center, new Vector2(0f, y), new Vector2(380f, 96f));
        return button;
    }
}
