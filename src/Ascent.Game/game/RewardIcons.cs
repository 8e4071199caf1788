using System.Numerics;
using Ascent.Engine.Imaging;

namespace Ascent.Game.Game;

/// <summary>The reward box's pictures, drawn at start from shapes: a coin, a gem and a tick.</summary>
public static class RewardIcons
{
    public const int Size = 64;

    private static readonly Vector4 Gold = new(1f, 0.80f, 0.22f, 1f);
    private static readonly Vector4 DarkGold = new(0.80f, 0.55f, 0.10f, 1f);
    private static readonly Vector4 Emerald = new(0.20f, 0.85f, 0.55f, 1f);
    private static readonly Vector4 PaleEmerald = new(0.65f, 1f, 0.85f, 1f);
    private static readonly Vector4 White = Vector4.One;

    /// <summary>A gold coin with a darker rim.</summary>
    public static Texture Coin() => Draw(p =>
    {
        var r = p.Length();
        return r < 0.62f ? Gold : r < 0.9f ? DarkGold : (Vector4?)null;
    });

    /// <summary>A green gem with a pale top facet.</summary>
    public static Texture Gem() => Draw(p =>
    {
        if (MathF.Abs(p.X) * 0.85f + MathF.Abs(p.Y) > 0.9f)
            return null;
        return p.Y < -0.15f ? PaleEmerald : Emerald;
    });

    /// <summary>A white tick, for drawing on a coloured disc.</summary>
    public static Texture Tick() => Draw(p =>
        Near(p, new Vector2(-0.5f, 0.05f), new Vector2(-0.15f, 0.4f)) || Near(p, new Vector2(-0.15f, 0.4f), new Vector2(0.55f, -0.4f))
            ? White
            : null);

    private static bool Near(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) < 0.13f;
    }

    // Each pixel takes the colour of the shape at its centre, in -1..1 across the picture; null is see-through.
    private static Texture Draw(Func<Vector2, Vector4?> shape)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if (shape(new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f)) is not { } colour)
                    continue;
                var i = (y * Size + x) * 4;
                pixels[i] = (byte)(colour.X * 255f);
                pixels[i + 1] = (byte)(colour.Y * 255f);
                pixels[i + 2] = (byte)(colour.Z * 255f);
                pixels[i + 3] = (byte)(colour.W * 255f);
            }
        }
        return new Texture(Size, Size, pixels);
    }
}
