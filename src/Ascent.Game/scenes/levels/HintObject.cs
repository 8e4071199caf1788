using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Levels;

/// <summary><c>hint</c>: a trigger box that shows a card with <c>text</c> at the top of the screen while the player stands in it.</summary>
public sealed class HintObject : LevelObject
{
    public Vector3 Position { get; private init; }

    public Vector3 Size { get; private init; }

    public string Text { get; private init; } = "";

    internal static HintObject Read(LevelFields f) => new()
    {
        Position = f.Vector("position"),
        Size = f.Size("size"),
        Text = f.Text("text"),
    };

    public override GameObject Build(LevelBuilder level)
    {
        var card = UiFactory.CreateImage(level.HintArea.Transform, Name + " Card", HudStyle.Card, cornerRadius: 28f);
        card.Rect.Place(UiAnchor.Top, new Vector2(0f, 36f), Vector2.Zero);
        var label = UiFactory.CreateText(card.Transform, "Text", Text, 40f, Color.White);
        // Sized to its text and centred at the top; long hints wrap into even lines between the HUD's corners.
        card.GameObject.AddComponent(new FitToText { Label = label, Padding = HudStyle.CardPadding });

        var volume = SceneBuilding.Place(level.World, Name, Position, level.Root);
        SceneBuilding.AddTriggerBox(volume, Size);
        // The card is set before the trigger's creation handler runs, which hides it until the player walks in.
        volume.AddComponent(new TutorialTrigger { targetTutorial = card.GameObject });
        return volume;
    }
}
