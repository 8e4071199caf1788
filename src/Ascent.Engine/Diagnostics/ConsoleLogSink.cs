namespace Ascent.Engine.Diagnostics;

/// <summary>Writes log lines to standard output (warnings and errors tagged).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // The one place log lines reach standard output.
#pragma warning disable RS0030
    public void Write(LogLevel level, string message) =>
        Console.Out.WriteLine(LogFormat.Line(level, message));
#pragma warning restore RS0030
}
