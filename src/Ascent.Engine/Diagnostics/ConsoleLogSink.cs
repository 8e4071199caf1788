namespace Ascent.Engine.Diagnostics;

/// <summary>Writes log lines to standard output (warnings and errors tagged).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Out.WriteLine(LogFormat.Line(level, message));
}
