/*
 * Turns the start-up log line into a total and a list of named stage times. TryParse finds the
 * prefix anywhere in the line, reads the total before " ms (", then splits the bracketed list at
 * each comma and space.
 */
using System.Globalization;

namespace Ascent.Bench.Startup;

/// <summary>
/// Reads the game's start-up line, "Start-up: first frame on screen after 412 ms (window 180 ms, scene 74 ms, ...).",
/// which it logs once its first frame is presented.
/// </summary>
public static class StartupLine
{
    public const string Prefix = "Start-up: first frame on screen after ";

    /// <summary>
    /// On false the outputs may be partly filled, so use them only on true.
    /// </summary>
    public static bool TryParse(string line, out double totalMilliseconds, out List<(string Stage, double Milliseconds)> stages)
    {
        totalMilliseconds = 0;
        stages = [];
        var at = line.IndexOf(Prefix, StringComparison.Ordinal);
        if (at < 0)
            return false;
        var rest = line[(at + Prefix.Length)..];
        var open = rest.IndexOf(" ms (", StringComparison.Ordinal);
        var close = rest.LastIndexOf(')');
        if (open < 0 || close < open || !TryNumber(rest[..open], out totalMilliseconds))
            return false;
        var list = rest[(open + 5)..close];
        if (list.Length == 0)
            return true;
        foreach (var part in list.Split(", "))
        {
            // Searching back from before the closing " ms" splits "window 180 ms" at index 6,
            // giving "window" and 180; stage names may therefore contain spaces.
            var space = part.LastIndexOf(' ', part.Length - 4);
            if (!part.EndsWith(" ms", StringComparison.Ordinal) || space <= 0 || !TryNumber(part[(space + 1)..^3], out var milliseconds))
                return false;
            stages.Add((part[..space], milliseconds));
        }

        return true;
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
