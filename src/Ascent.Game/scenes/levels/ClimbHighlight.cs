using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Game.Game;

namespace Ascent.Game.Scenes.Levels;

/// <summary>Lights the top edges of climbable level objects, so a player sees what the hands can hold.</summary>
public static class ClimbHighlight
{
    /// <summary>Lights the boxes of <paramref name="gameObject"/> and its children if it is on the climbable layer and not ignored.</summary>
    public static void Apply(GameObject gameObject)
    {
        if (gameObject.Layer != GameLayers.Climbable || gameObject.CompareTag(GameTags.NoGrab))
            return;
        var renderers = new List<ShapeRenderer>();
        gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            renderer.HighlightTopEdges = true;
    }
}
