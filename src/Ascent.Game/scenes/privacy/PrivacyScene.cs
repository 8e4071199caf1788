using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using Ascent.Engine.UI;
using Ascent.Game.Services;
using static Ascent.Game.Scenes.SceneBuilding;

namespace Ascent.Game.Scenes.Privacy;

/// <summary>
/// A check scene for what greets a new player: the privacy-policy panel until it is accepted, and the advertising
/// consent form where the settings say consent is asked for. A card says what was accepted.
/// </summary>
public sealed class PrivacyScene : ISceneBuilder
{
    public const string Name = "privacy";

    public void Build(World world, object? prepared)
    {
        LawnBackdrop(world);

        var canvas = UiFactory.CreateCanvas(world, "Privacy HUD", sortOrder: 20);
        var card = UiFactory.CreateImage(canvas.Transform, "Status Card", HudStyle.Card, cornerRadius: 22f);
        card.Rect.Place(UiAnchor.TopLeft, new Vector2(36f, 36f), new Vector2(620f, 90f));
        var status = UiFactory.CreateText(card.Transform, "Status", "Privacy policy not accepted yet", 30f, HudStyle.SoftText);

        var policy = PolicyPanel.Build(canvas);
        // Creation handlers run once the scene is built, so an acceptance of an earlier run is reported here too.
        policy.OnAcceptPolicy.AddListener(() => status.Value = "Privacy policy accepted");
        world.CreateObject("GDPR").AddComponent<GDPRScript>();
    }
}
