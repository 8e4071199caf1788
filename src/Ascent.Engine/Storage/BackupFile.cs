namespace Ascent.Engine.Storage;

/// <summary>
/// Keeps a damaged or unreadable file next to the original under a name that never
/// overwrites an earlier backup, e.g. <c>prefs.json.corrupt-20261223-121500</c>. A file already kept
/// byte for byte is not kept again: a game that fails on the same file at every start leaves one backup, not one a start.
/// </summary>
internal static class BackupFile
{
    // Larger files are backed up without looking for an identical earlier copy.
    private const int MaxCompareBytes = 16 * 1024 * 1024;

    /// <summary>Moves <paramref name="path"/> aside and returns the backup path. Throws on IO failure.</summary>
    public static string MoveAside(string path, string reason)
    {
        if (FindIdentical(path) is { } kept)
        {
            File.Delete(path);
            return kept;
        }

        string backup = FreeName(path, reason);
        File.Move(path, backup, overwrite: false);
        return backup;
    }

    /// <summary>Copies <paramref name="path"/> aside and returns the backup path. Throws on IO failure.</summary>
    public static string CopyAside(string path, string reason)
    {
        // Copying a FIFO would block and copying a device might never end: such a file is moved aside whole.
        if (!SafeFile.IsRegularFile(path))
            return MoveAside(path, reason);
        if (FindIdentical(path) is { } kept)
            return kept;
        string backup = FreeName(path, reason);
        File.Copy(path, backup, overwrite: false);
        return backup;
    }

    private static string FreeName(string path, string reason)
    {
        // The player's own clock in the name tells them when the copy was kept.
#pragma warning disable RS0030
        string stem = $"{path}.{reason}-{DateTime.Now:yyyyMMdd-HHmmss}";
#pragma warning restore RS0030
        string candidate = stem;
        for (int n = 2; Path.Exists(candidate); n++)
            candidate = $"{stem}-{n}";
        return candidate;
    }

    /// <summary>An earlier backup of <paramref name="path"/> (for any reason) with the same bytes, or null.</summary>
    private static string? FindIdentical(string path)
    {
        byte[] content;
        try
        {
            content = SafeFile.ReadBytes(path, MaxCompareBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        foreach (string candidate in Directory.EnumerateFiles(directory, Path.GetFileName(path) + ".*-*"))
        {
            try
            {
                if (new FileInfo(candidate).Length == content.Length
                    && SafeFile.ReadBytes(candidate, content.Length).AsSpan().SequenceEqual(content))
                    return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable earlier backup is simply not a match.
            }
        }

        return null;
    }
}
