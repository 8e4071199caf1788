using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Platform.Consent;

/// <summary>
/// What the player sees of a consent form: a shade over the whole window (so no click reaches the game) and a card
/// with the question, "Consent", "Do not consent" and a close control. Built in the engine's UI, so every host draws it.
/// </summary>
public sealed class ConsentDialog
{
    public const string CanvasName = "Consent Form";

    /// <summary>Above the game's own screens, as the SDK's window would be.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.72f);
    private static readonly Color Card = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Color Agree = new(0.10f, 0.45f, 0.91f);
    private static readonly Color Decline = new(0.42f, 0.45f, 0.52f);

    private readonly GameObject _root;

    private ConsentDialog(GameObject root) => _root = root;

    internal static ConsentDialog Build(World world, ConsentForm form)
    {
        var canvas = UiFactory.CreateCanvas(world, CanvasName, SortOrder);
        // The form stays up through a scene change, as the SDK's own window does.
        canvas.GameObject.KeepAcrossLoads();
        var shade = UiFactory.CreateImage(canvas.Transform, "Shade", Shade);
        shade.Rect.Stretch();
        var card = UiFactory.CreateImage(shade.Transform, "Card", Card, cornerRadius: 28f);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1040f, 620f));

        var product = world.App.ProductName;
        var title = UiFactory.CreateText(card.Transform, "Title", $"{product} asks for your consent to use your personal data to:", 40f, Ink);
        title.Bold = true;
        title.Rect.Stretch(60f, 50f, 110f, 470f);
        var body = UiFactory.CreateText(card.Transform, "Body",
            $"Show you ads that fit your interests, measure how the ads perform, and improve {product}. "
            + "Your choice is kept on this device.", 32f, Ink);
        body.Align = TextAlign.Left;
        body.VerticalAlign = TextVerticalAlign.Top;
        body.Rect.Stretch(60f, 180f, 60f, 220f);

        AddButton(card, "Consent", "Consent", Agree, new Vector2(-240f, 200f), new Vector2(420f, 100f)).OnClick.AddListener(form.Consent);
        AddButton(card, "Do not consent", "Do not consent", Decline, new Vector2(240f, 200f), new Vector2(420f, 100f)).OnClick.AddListener(form.Refuse);
        var close = AddButton(card, "Close", "X", Decline, Vector2.Zero, new Vector2(72f, 72f));
        close.Rect.Place(UiAnchor.TopRight, new Vector2(-28f, 28f), new Vector2(72f, 72f));
        close.OnClick.AddListener(form.Close);
        return new ConsentDialog(canvas.GameObject);
    }

    internal void Remove() => _root.World.Destroy(_root);

    private static Button AddButton(Image card, string name, string label, Color color, Vector2 position, Vector2 size)
    {
        var button = UiFactory.CreateButton(card.Transform, name, label, color);
        button.Rect.Place(UiAnchor.Center, position, size);
        return button;
    }
}
