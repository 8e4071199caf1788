using System.Runtime.InteropServices;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Storage;

/// <summary>
/// Int, float and string values by key, kept in one JSON file (see <see cref="PreferenceFileFormat"/>).
/// A key holds one type at a time; reading it as another type gives the default.
/// The file is loaded in the constructor and written only by <see cref="Save"/>, atomically.
/// A damaged or unreadable file never crashes the game and is never overwritten without a backup.
/// Keys and strings are Unicode text: a lone surrogate cannot be stored in JSON and is saved as U+FFFD.
/// Use it from the main thread. Changes and saves share a lock, so a dying process may still save from the thread
/// that is taking it down while the main thread plays on: the file then holds a whole, consistent set of values.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest prefs file read; a bigger one is treated as unreadable (and backed up before a save).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const string CorruptReason = "corrupt";
    private const string UnreadableReason = "unreadable";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly Log _log;
    private readonly Func<string, Stream> _openTempFile;

    // Set while the file on disk may hold data this store did not load and has not backed up;
    // the next save must back it up first or not write at all.
    private string? _pendingBackupReason;

    /// <summary>Loads <paramref name="filePath"/> now; a missing file is an empty store.</summary>
    public PreferenceStore(string filePath, Log log)
        : this(filePath, log, path => SafeFile.ReadBytes(path, MaxFileBytes), AtomicFile.OpenTemp)
    {
    }

    /// <summary>Test seam: how the file is read and how the temp file of a save is opened.</summary>
    internal PreferenceStore(string filePath, Log log, Func<string, byte[]> readFile, Func<string, Stream> openTempFile)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _openTempFile = openTempFile;
        Load(readFile);
    }

    /// <summary>Full path of the JSON file.</summary>
    public string FilePath { get; }

    /// <summary>True when values changed since the last load or successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if none is.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if none is.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if none is.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.Text! : defaultValue;

    /// <summary>Stores an int, replacing any value of any type under the key.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    /// <summary>Stores a float, replacing any value of any type under the key.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores a string, replacing any value of any type under the key.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    /// <summary>True if any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
                IsDirty = true;
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0)
                return;
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the file when something changed or when it does not exist yet (so an empty store
    /// still leaves a file behind); otherwise does nothing. Returns false and logs on failure,
    /// leaving the previous file as it was. Never throws.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
            return SaveLocked();
    }

    private bool SaveLocked()
    {
        if (!IsDirty && File.Exists(FilePath))
            return true;
        if (_pendingBackupReason != null && !TryBackUpBeforeOverwrite(_pendingBackupReason))
            return false;
        try
        {
            byte[] bytes = PreferenceFileFormat.Write(_values);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, bytes, _openTempFile);
        }
        catch (Exception e)
        {
            _log.Error($"Preferences could not be saved to {FilePath}; the previous file is unchanged", e);
            return false;
        }
        IsDirty = false;
        return true;
    }

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
            if (existed && slot.SameAs(value))
                return;
            slot = value;
            IsDirty = true;
        }
    }

    private void Load(Func<string, byte[]> readFile)
    {
        byte[] bytes;
        try
        {
            bytes = readFile(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            _log.Info($"No preferences file at {FilePath} yet; starting from defaults.");
            return;
        }
        catch (Exception e)
        {
            _log.Error($"Preferences file {FilePath} could not be read, so starting from defaults; "
                + "it will be backed up before it is ever overwritten", e);
            _pendingBackupReason = UnreadableReason;
            return;
        }

        var dropped = new List<string>();
        if (!PreferenceFileFormat.TryRead(bytes, _values, dropped, out string? unusableReason))
        {
            _values.Clear();
            MoveUnusableFileAside(unusableReason);
            return;
        }
        if (dropped.Count > 0)
            KeepOriginalAfterDrops(dropped);
        _log.Info($"Loaded preferences from {FilePath} ({_values.Count} values).");
    }

    private void MoveUnusableFileAside(string reason)
    {
        try
        {
            string backup = BackupFile.MoveAside(FilePath, CorruptReason);
            _log.Warning($"Preferences file {FilePath} is unusable ({reason}); moved it to {backup} and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file {FilePath} is unusable ({reason}) and could not be moved aside ({e.Message}); "
                + "starting from defaults, and it will be backed up before it is ever overwritten.");
            _pendingBackupReason = CorruptReason;
        }
    }

    private void KeepOriginalAfterDrops(List<string> dropped)
    {
        foreach (string entry in dropped)
            _log.Warning($"Preferences file {FilePath}: dropped {entry}.");
        // The next save writes the file without the dropped entries.
        IsDirty = true;
        try
        {
            string backup = BackupFile.CopyAside(FilePath, CorruptReason);
            _log.Warning($"Preferences file {FilePath}: kept a copy of the original at {backup}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file {FilePath}: the original could not be copied aside ({e.Message}); "
                + "it will be backed up before it is ever overwritten.");
            _pendingBackupReason = CorruptReason;
        }
    }

    private bool TryBackUpBeforeOverwrite(string reason)
    {
        if (!Path.Exists(FilePath))
        {
            _pendingBackupReason = null;
            return true;
        }
        try
        {
            string backup = BackupFile.CopyAside(FilePath, reason);
            _log.Warning($"Preferences file {FilePath}: kept a copy of the earlier file at {backup} before overwriting it.");
            _pendingBackupReason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences not saved: {FilePath} was never loaded and could not be backed up, "
                + "so it is left untouched", e);
            return false;
        }
    }
}
