using Ascent.Engine.Diagnostics;
using Ascent.Engine.Storage;

namespace Ascent.Game.Game;

/// <summary>Counts and balances the rewards add to: sums that stop at the ends of the range, and stored counts checked on read.</summary>
public static class Tally
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at the int range instead of wrapping round to a negative balance.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// The count stored under <paramref name="key"/>: <paramref name="fallback"/> when it is missing, and also, with a
    /// log line, when it is not an integer or lies outside 0..<paramref name="max"/> (the file was edited or damaged).
    /// </summary>
    public static int ReadCount(PreferenceStore prefs, string key, int max, int fallback, Log log)
    {
        if (!prefs.HasKey(key))
            return fallback;
        // Not an int reads as the sentinel, which is out of range too.
        var value = prefs.GetInt(key, int.MinValue);
        if (value >= 0 && value <= max)
            return value;
        var shown = value == int.MinValue ? "not a whole number" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        log.Warning($"The stored \"{key}\" is {shown}, outside 0 to {max}; using {fallback}.");
        return fallback;
    }
}
