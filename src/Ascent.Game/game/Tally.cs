using Ascent.Engine.Diagnostics;
using Ascent.Engine.Storage;
using Ascent.Platform.Rewards;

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

    /// <summary>
    /// Logs a claimed package reward as the package's hooks do (its unit, then its amount), adds the amount to the
    /// count under <paramref name="key"/> and saves at once, so the claim survives a crash.
    /// </summary>
    public static void Credit(PreferenceStore prefs, string key, RewardRecord reward, Log log)
    {
        log.Info(reward.Unit);
        log.Info(reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var total = ReadCount(prefs, key, int.MaxValue, 0, log);
        prefs.SetInt(key, Add(total, reward.Amount));
        prefs.Save();
    }
}
