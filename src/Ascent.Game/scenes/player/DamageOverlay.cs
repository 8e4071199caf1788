using Ascent.Engine.Imaging;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Player;

/// <summary>The red edge vignette that flashes when the player is hurt: a full-screen image that lets every click through.</summary>
public static class DamageOverlay
{
    private const int TextureSize = 64;

    // How far in from each edge the red reaches, as a fraction of the screen.
    private const float Reach = 0.22f;

    private static readonly Color Red = new(0.9f, 0.02f, 0.02f, 0f);

    /// <summary>Adds the vignette to <paramref name="canvas"/> (above what is there so far) and hands it to the player's feedback.</summary>
    public static DamageFlash Build(Canvas canvas, DamageFeedback? feedback)
    {
        var image = UiFactory.CreateImage(canvas.Transform, "Damage Flash", Red);
        image.Rect.Stretch();
        image.Texture = Vignette();
        image.RaycastTarget = false;
        var flash = image.GameObject.AddComponent(new DamageFlash { Image = image });
        if (feedback is not null)
            feedback.Flash = flash;
        return flash;
    }

    /// <summary>White with alpha rising towards the edges, strongest in the corners; the image's colour tints it.</summary>
    private static Texture Vignette()
    {
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var u = (x + 0.5f) / TextureSize;
                var v = (y + 0.5f) / TextureSize;
                var edgeX = 1f - Math.Clamp(Math.Min(u, 1f - u) / Reach, 0f, 1f);
                var edgeY = 1f - Math.Clamp(Math.Min(v, 1f - v) / Reach, 0f, 1f);
                // Rounded towards the corners and smooth from nothing to full, so no line shows where the glow ends.
                var edge = Math.Clamp(MathF.Sqrt(edgeX * edgeX + edgeY * edgeY), 0f, 1f);
                var alpha = edge * edge * (3f - 2f * edge);
                var i = (y * TextureSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        return new Texture(TextureSize, TextureSize, pixels);
    }
}
