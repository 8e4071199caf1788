using System.Globalization;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Storage;

namespace Ascent.Platform.Rewards;

/// <summary>What <see cref="ClockStamp.Read"/> found.</summary>
public enum StampState
{
    /// <summary>Nothing is stored (or the empty text): the wait never started.</summary>
    Missing,

    /// <summary>A moment at or before now.</summary>
    Read,

    /// <summary>The stored text did not read or lay ahead of now; it was replaced by now.</summary>
    Restarted,
}

/// <summary>
/// Moments kept as text in the preference store, in round-trip form with the UTC offset, so a change of time zone
/// or daylight saving keeps the instant.
/// </summary>
public static class ClockStamp
{
    public static string Format(DateTimeOffset time) => time.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a stamp; other invariant date-time forms are accepted and taken as local time.</summary>
    public static bool TryParse(string? text, out DateTimeOffset time) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);

    /// <summary>
    /// Reads the moment stored under <paramref name="key"/>. A text that does not read, or lies ahead of
    /// <paramref name="now"/> because the clock was set back, is logged and replaced by now: the wait starts over,
    /// so turning the clock back neither ends it early nor makes it last until the clock catches up again.
    /// </summary>
    public static StampState Read(PreferenceStore prefs, string key, DateTimeOffset now, Log log, out DateTimeOffset stamp)
    {
        var text = prefs.GetString(key, "");
        stamp = now;
        if (text.Length == 0)
            return StampState.Missing;
        if (!TryParse(text, out var stored))
        {
            log.Warning($"The stored time \"{key}\" = \"{text}\" does not read as a date and time; the wait starts again now.");
        }
        else if (stored > now)
        {
            log.Warning($"The stored time \"{key}\" ({Format(stored)}) is ahead of the clock ({Format(now)}); the clock was set back, so the wait starts again now.");
        }
        else
        {
            stamp = stored;
            return StampState.Read;
        }
        prefs.SetString(key, Format(now));
        return StampState.Restarted;
    }
}
