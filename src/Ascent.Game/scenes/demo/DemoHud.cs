/*
 * Builds the demo's canvas in one call: a title card in the top-left corner, and a card in the
 * bottom-right corner whose button drives a counter text. Nothing is kept here; the button's
 * listener ties the press to the PressCounter on the card.
 */
using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Game.Scenes.Demo;

/// <summary>The demo's UI: a title card and a button that changes a text.</summary>
internal static class DemoHud
{
    private static readonly Color Card = new(0.08f, 0.10f, 0.16f, 0.72f);
    private static readonly Color Accent = new(0.96f, 0.55f, 0.26f);

    public static void Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "HUD");

        var card = UiFactory.CreateImage(canvas.Transform, "Title Card", Card, cornerRadius: 28f);
        // Offsets count right and down from the anchor, so this card uses positive values and the
        // bottom-right one negative values to stay inside the screen.
        card.Rect.Place(UiAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(720f, 170f));
        var title = UiFactory.CreateText(card.Transform, "Title", "Ascent engine demo", 54f, Color.White);
        title.Bold = true;
        // Margins run left, top, right, bottom. In the 170-high card the title takes 18 to 90 and
        // the hint below it 92 to 152, so they do not overlap.
        title.Rect.Stretch(36f, 18f, 36f, 80f);
        title.Align = TextAlign.Left;
        var hint = UiFactory.CreateText(card.Transform, "Hint", "Move with WASD or the left stick", 34f, HudStyle.SoftText);
        hint.Rect.Stretch(36f, 92f, 36f, 18f);
        hint.Align = TextAlign.Left;

        var counterCard = UiFactory.CreateImage(canvas.Transform, "Counter Card", Card, cornerRadius: 28f);
        counterCard.Rect.Place(UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(440f, 260f));
        var counterText = UiFactory.CreateText(counterCard.Transform, "Counter", "Not pressed yet", 38f, Color.White);
        // The bottom margin of 150 leaves room for the button, which needs 36 + 96 = 132.
        counterText.Rect.Stretch(24f, 24f, 24f, 150f);

        var button = UiFactory.CreateButton(counterCard.Transform, "Press Button", "Press me", Accent);
        button.Rect.Place(UiAnchor.Bottom, new Vector2(0f, -36f), new Vector2(360f, 96f));
        var counter = counterCard.GameObject.AddComponent<PressCounter>();
        counter.Label = counterText;
        button.OnClick.AddListener(counter.Press);
    }
}
