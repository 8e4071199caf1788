using System.Globalization;
using System.Text;

namespace Ascent.Engine.Diagnostics;

internal static class LogFormat
{
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => message,
    };

    /// <summary>
    /// The message with control characters and line separators written as escapes (<c>\n</c>, <c>\u001b</c>), so
    /// text taken from files or web answers can never start a line of its own or drive the terminal.
    /// </summary>
    public static string Escape(string message)
    {
        var first = FirstUnsafe(message);
        if (first < 0)
            return message;
        var escaped = new StringBuilder(message.Length + 16);
        escaped.Append(message, 0, first);
        for (var i = first; i < message.Length; i++)
        {
            var c = message[i];
            if (!IsUnsafe(c))
            {
                escaped.Append(c);
                continue;
            }

            escaped.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ => @"\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        return escaped.ToString();
    }

    private static int FirstUnsafe(string message)
    {
        for (var i = 0; i < message.Length; i++)
        {
            if (IsUnsafe(message[i]))
                return i;
        }

        return -1;
    }

    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
