namespace Ascent.Engine.Storage;

/// <summary>
/// Replaces a file so that a reader sees either the old bytes or the new ones, never a mix:
/// write a temp file next to it, flush it to disk, then rename it over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temp file used while writing <paramref name="path"/>; a leftover one is simply overwritten.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Opens the temp file for writing, truncating whatever an earlier interrupted write left.</summary>
    public static Stream OpenTemp(string tempPath) =>
        new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; throws on failure with the target untouched.</summary>
    public static void Write(string path, byte[] bytes) => Write(path, bytes, OpenTemp);

    /// <summary>As <see cref="Write(string, byte[])"/>, with the temp file opened by <paramref name="openTemp"/> (tests fail it on purpose).</summary>
    public static void Write(string path, byte[] bytes, Func<string, Stream> openTemp)
    {
        string tempPath = TempPathFor(path);
        try
        {
            using (Stream stream = openTemp(tempPath))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data, leaving an empty file after a power cut.
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temp file is harmless: the next write truncates it and loads never read it.
        }
    }
}
