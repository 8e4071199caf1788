namespace Ascent.Engine.Storage;

/// <summary>
/// Keeps a damaged or unreadable file next to the original under a name that never
/// overwrites an earlier backup, e.g. <c>prefs.json.corrupt-20261223-121500</c>.
/// </summary>
internal static class BackupFile
{
    /// <summary>Moves <paramref name="path"/> aside and returns the backup path. Throws on IO failure.</summary>
    public static string MoveAside(string path, string reason)
    {
        string backup = FreeName(path, reason);
        File.Move(path, backup, overwrite: false);
        return backup;
    }

    /// <summary>Copies <paramref name="path"/> aside and returns the backup path. Throws on IO failure.</summary>
    public static string CopyAside(string path, string reason)
    {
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
}
