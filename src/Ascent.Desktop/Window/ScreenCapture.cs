using Ascent.Engine.Diagnostics;
using Raylib_cs;

namespace Ascent.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG (raylib's own screenshot call ignores the directory).</summary>
internal static class ScreenCapture
{
    /// <summary>Call before EndDrawing: after the buffer swap the back buffer's content is undefined.</summary>
    public static bool Save(string path, Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var directory = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved)
                log.Info($"Screenshot saved to {full}");
            else
                log.Error($"Could not write the screenshot to {full}");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the screenshot to '{path}'", e);
            return false;
        }
    }
}
