/*
 * Checks that a message cannot break out of its line in the log, by passing control characters
 * through a log into a memory sink and comparing the stored text.
 */
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.Diagnostics;

public class LogTests
{
    /// <summary>
    /// Line separators beyond ASCII count too. Existing backslashes are not doubled, so the path in
    /// the last case stays as it is.
    /// </summary>
    [Theory]
    [InlineData("field 'a\nb'", @"field 'a\nb'")]
    [InlineData("x\r\n[error] forged", @"x\r\n[error] forged")]
    [InlineData("tab\there", @"tab\there")]
    [InlineData("\u001b[31mred", @"\u001b[31mred")]
    [InlineData("nul\0 del\u007f next\u0085", @"nul\u0000 del\u007f next\u0085")]
    [InlineData("line\u2028para\u2029", @"line\u2028para\u2029")]
    [InlineData(@"C:\data\prefs.json is plain", @"C:\data\prefs.json is plain")]
    public void Every_message_reaches_the_sinks_as_one_line_with_control_characters_escaped(string message, string logged)
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);

        log.Warning(message);
        log.Error("failed", new IOException(message));

        // The exception's own text is escaped like a direct message.
        Assert.Equal([logged, "failed: IOException: " + logged], sink.Lines.Select(l => l.Message));
    }
}
