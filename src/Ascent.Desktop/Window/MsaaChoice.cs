using Ascent.Engine.Content;
using Ascent.Engine.Diagnostics;

namespace Ascent.Desktop.Window;

/// <summary>Whether the window asks for multisampling.</summary>
public enum MsaaMode
{
    /// <summary>On for a GPU, off for a software renderer.</summary>
    Auto,
    On,
    Off,
}

/// <summary>
/// Decides 4x multisampling before the window opens, which is the only time raylib can ask for it. The renderer is
/// only known once a window is open, so automatic mode goes by the renderer the last run found (kept in the data
/// directory): on for a GPU; off for a software renderer, where it doubles the cost of every frame, and off on a first
/// run, since a missing smoothing for one session costs far less than a halved frame rate.
/// </summary>
public static class MsaaChoice
{
    public const string FileName = "gl-renderer.txt";

    public static bool Decide(MsaaMode mode, string dataDirectory, Log log)
    {
        if (mode != MsaaMode.Auto)
            return mode == MsaaMode.On;
        var last = LastRenderer(dataDirectory, log);
        if (last is null)
            return false;
        var on = !GlInfo.IsSoftware(last);
        log.Info($"4x MSAA {(on ? "on" : "off")}: the last run drew with '{last}' (--msaa on|off to choose).");
        return on;
    }

    /// <summary>Keeps the renderer of this run for the next start's choice.</summary>
    public static void Remember(string dataDirectory, string renderer, Log log)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(Path.Combine(dataDirectory, FileName), renderer + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep the GL renderer's name for the next start: {e.Message}");
        }
    }

    private static string? LastRenderer(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
            return null;
        try
        {
            var text = JsonFields.ReadFile(path).Trim();
            if (text.Length is > 0 and < 256 && !text.Contains('\n'))
                return text;
            log.Warning($"{path} does not name a renderer; 4x MSAA stays off.");
            return null;
        }
        catch (ContentFormatException e)
        {
            log.Warning($"Could not read {path} ({e.Message}); 4x MSAA stays off.");
            return null;
        }
    }
}
