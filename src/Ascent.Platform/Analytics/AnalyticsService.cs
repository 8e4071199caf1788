using System.Text;
using System.Text.Json;
using Ascent.Engine.Diagnostics;

namespace Ascent.Platform.Analytics;

/// <summary>
/// Simulated analytics: each event is appended as one JSON line ({"time", "name", "params"}) to a file
/// and echoed to the log. A file that cannot be written is reported once; events then reach the log only.
/// </summary>
public sealed class AnalyticsService
{
    private readonly string? _filePath;
    private readonly Log _log;
    private bool _fileBroken;

    /// <param name="filePath">The events file; null logs only.</param>
    public AnalyticsService(string? filePath, Log log)
    {
        _filePath = filePath;
        _log = log;
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var line = Format(name, parameters);
        _log.Info($"Analytics: {line}");
        if (_filePath is null || _fileBroken)
            return;
        try
        {
            File.AppendAllText(_filePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileBroken = true;
            _log.Warning($"Analytics: cannot write {_filePath} ({e.Message}); events go to the log only.");
        }
    }

    private static string Format(string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
#pragma warning disable RS0030 // An event is stamped with when it happened, as a real analytics backend does.
            json.WriteString("time", DateTime.UtcNow);
#pragma warning restore RS0030
            json.WriteString("name", name);
            json.WriteStartObject("params");
            foreach (var parameter in parameters)
            {
                switch (parameter.Value)
                {
                    case long integer:
                        json.WriteNumber(parameter.Name, integer);
                        break;
                    case double number when double.IsFinite(number):
                        json.WriteNumber(parameter.Name, number);
                        break;
                    case double:
                        // JSON has no NaN or infinity; keep the event rather than lose it.
                        json.WriteNull(parameter.Name);
                        break;
                    default:
                        json.WriteString(parameter.Name, parameter.Value as string ?? "");
                        break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
