using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Scenes;

namespace Ascent.Game.Services;

/// <summary>The game's privacy-policy panel and its <see cref="PolicyManager"/>, for whichever scene first greets the player.</summary>
public static class PolicyPanel
{
    /// <summary>Where the full policy is read.</summary>
    public const string PolicyUrl = "https://ascent.example/privacy";

    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.6f);
    private static readonly Color Accept = new(0.96f, 0.55f, 0.26f);
    private static readonly Color Read = new(0.30f, 0.42f, 0.62f);

    /// <summary>
    /// Builds the panel on <paramref name="canvas"/> and the manager on the canvas's object, which shows the panel at
    /// once unless the policy was accepted.
    /// </summary>
    public static PolicyManager Build(Canvas canvas)
    {
        var shade = UiFactory.CreateImage(canvas.Transform, "Policy Panel", Shade);
        shade.Rect.Stretch();
        var card = UiFactory.CreateImage(shade.Transform, "Card", HudStyle.Card, cornerRadius: 30f);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 560f));
        var title = UiFactory.CreateText(card.Transform, "Title", "Privacy policy", 56f, Color.White);
        title.Bold = true;
        title.Rect.Stretch(40f, 30f, 40f, 440f);
        var body = UiFactory.CreateText(card.Transform, "Body",
            "We keep your progress on this device and use ads to keep the game free. Please read and accept our privacy policy to play.",
            32f, HudStyle.SoftText);
        body.Rect.Stretch(60f, 130f, 60f, 230f);

        shade.GameObject.SetActive(false);
        var manager = new PolicyManager { PolicyPanel = shade.GameObject, url = PolicyUrl };
        AddButton(card, "Read", "Read the policy", Read, -210f).OnClick.AddListener(manager.VisitWebsite);
        AddButton(card, "Accept", "Accept", Accept, 210f).OnClick.AddListener(manager.AcceptOurPrivacyPolicy);
        return canvas.GameObject.AddComponent(manager);
    }

    private static Button AddButton(Image card, string name, string label, Color color, float x)
    {
        var button = UiFactory.CreateButton(card.Transform, name, label, color);
        button.Rect.Place(UiAnchor.Center, new Vector2(x, 180f), new Vector2(380f, 96f));
        return button;
    }
}
