/*
 * Converts engine colours to raylib's byte channels, clamping first so that 1.5 gives 255 instead
 * of overflowing.
 */
using EngineColor = Ascent.Engine.Rendering.Color;
using Color = Raylib_cs.Color;

namespace Ascent.Desktop.Ui;

internal static class UiColors
{
    public static Color ToRaylib(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
