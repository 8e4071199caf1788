using System.Globalization;
using System.Text;
using Ascent.Engine.Diagnostics;

namespace Ascent.Desktop.Launch;

/// <summary>
/// Times the stages of start-up, some of which run side by side on other threads, and reports them in one log line
/// once the first frame is on screen, so a slow start shows where it went.
/// </summary>
public sealed class StartupTimeline
{
    /// <summary>Starts the line that <see cref="FirstFrameShown"/> writes; tools find the start-up figures by it.</summary>
    public const string LinePrefix = "Start-up: first frame on screen after ";

    private readonly Lock _gate = new();
    private readonly List<(string Stage, double Milliseconds)> _stages = [];
    private readonly long _origin;
    private bool _reported;

    /// <param name="origin">The <see cref="RealClock"/> stamp that counts as the start.</param>
    public StartupTimeline(long origin) => _origin = origin;

    /// <summary>Runs one stage and records how long it took. Safe from any thread.</summary>
    public T Time<T>(string stage, Func<T> work)
    {
        var start = RealClock.Timestamp();
        var result = work();
        Record(stage, start);
        return result;
    }

    /// <inheritdoc cref="Time{T}(string, Func{T})"/>
    public void Time(string stage, Action work)
    {
        var start = RealClock.Timestamp();
        work();
        Record(stage, start);
    }

    /// <summary>Records a stage that began at <paramref name="start"/> and ends now.</summary>
    public void Record(string stage, long start)
    {
        var milliseconds = RealClock.SecondsSince(start) * 1000.0;
        lock (_gate)
            _stages.Add((stage, milliseconds));
    }

    /// <summary>Logs the whole start-up the first time it is called; later calls do nothing.</summary>
    public void FirstFrameShown(Log log)
    {
        string line;
        lock (_gate)
        {
            if (_reported)
                return;
            _reported = true;
            line = Describe(RealClock.SecondsSince(_origin) * 1000.0, _stages);
        }

        log.Info(line);
    }

    /// <summary>"Start-up: first frame on screen after 412 ms (window 180 ms, scene 74 ms, ...)."</summary>
    internal static string Describe(double totalMilliseconds, IReadOnlyList<(string Stage, double Milliseconds)> stages)
    {
        var text = new StringBuilder(LinePrefix);
        text.Append(Milliseconds(totalMilliseconds)).Append(" ms (");
        for (var i = 0; i < stages.Count; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(stages[i].Stage).Append(' ').Append(Milliseconds(stages[i].Milliseconds)).Append(" ms");
        }

        return text.Append(").").ToString();
    }

    private static string Milliseconds(double value) => value.ToString("0", CultureInfo.InvariantCulture);
}
