/*
 * Byte colours are clamped and rounded per channel; vectors keep the raw floats and drop alpha.
 */
using System.Numerics;
using EngineColor = Ascent.Engine.Rendering.Color;

namespace Ascent.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) to raylib's bytes and shader vectors.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Vector3 ToVector3(EngineColor color) => new(color.R, color.G, color.B);

    /// <summary>
    /// NaN and either infinity give 0; adding 0.5 makes the truncating cast round, so 0.5 becomes
    /// 128.
    /// </summary>
    private static byte ToByte(float value) => (byte)(Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f) * 255f + 0.5f);
}
