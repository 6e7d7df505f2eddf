namespace Neatly.Engine.Storage;

/// <summary>
/// 32-bit integers under text keys, written through to one file at every change. A write replaces the file
/// atomically (a flushed temporary file renamed over it, the previous store kept as ".bak"), so a crash leaves
/// either the old or the new store; an unreadable store is moved aside and the backup tried. Failures are
/// logged and the values in memory hold: nothing here throws at the game. Main thread only.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly bool _keepsFiles;

    // The bytes of the store file as last seen whole (loaded or written); null while there is no good store file.
    private byte[]? _onDisk;
    private bool _folderSyncReported;
    private bool _backupReported;
    private bool _sizeReported;

    /// <summary>
    /// The store in a file. With <paramref name="keepsFiles"/> false (a data folder that takes no files) a store
    /// already there is still read, but nothing is written, moved or removed: the values live in memory only.
    /// </summary>
    public SettingsStore(string filePath, Log log, bool keepsFiles = true)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _keepsFiles = keepsFiles;
        // Nothing this run sets will be kept: that is trouble from the start.
        if (!keepsFiles) SaveTroubles = 1;
        Load();
    }

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>The previous good store, kept by every write.</summary>
    public string BackupPath => FilePath + ".bak";

    // Every write gets a fresh temporary name, so nothing left at a fixed name (a folder, a stuck file) can block it.
    private string NewTempPath() => FreshFile.TempName(FilePath);

    /// <summary>True while a value in memory has not reached the disk because a write failed (or there is no disk to reach).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>
    /// How many times saving has started to fail: 1 from the start for a store that writes no file, and one more at
    /// each failed (or refused) write that follows a good one. The game tells the player when it goes up, once for
    /// each time, however many writes fail in a row.
    /// </summary>
    public int SaveTroubles { get; private set; }

    private void SaveFailed()
    {
        if (!HasUnsavedChanges && _keepsFiles) SaveTroubles++;
        HasUnsavedChanges = true;
    }

    /// <summary>Called at every step of a write; a test throws from it to make the write fail there.</summary>
    internal Action<SettingsWriteStage>? FaultInjector { get; set; }

    /// <summary>The stored value, or the default when the key is absent (or refused).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Accept(key)) return defaultValue;
        return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>Stores a value and writes the store to disk at once.</summary>
    public void SetInt(string key, int value)
    {
        if (!Accept(key)) return;
        if (_values.TryGetValue(key, out var old) && old == value && !HasUnsavedChanges) return;
        _values[key] = value;
        Save();
    }

    /// <summary>
    /// Stores several values and writes the store once: values that change together (a finished level and the next
    /// one) reach the disk together, so a crash between them cannot leave one without the other.
    /// </summary>
    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        var changed = false;
        foreach (var (key, value) in values)
        {
            if (!Accept(key)) continue;
            if (_values.TryGetValue(key, out var old) && old == value) continue;
            _values[key] = value;
            changed = true;
        }
        if (changed || HasUnsavedChanges) Save();
    }

    public bool HasKey(string key) => Accept(key) && _values.ContainsKey(key);

    /// <summary>A snapshot of every stored value, in key order.</summary>
    public IReadOnlyDictionary<string, int> All => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);

    private bool Accept(string key)
    {
        var problem = SettingsKey.Problem(key);
        if (problem is null) return true;
        // Report each bad key once: a read in a per-frame path must not flood the log.
        if (_reportedKeys.Count < 100 && _reportedKeys.Add(key ?? ""))
            _log.Error($"settings: key {SettingsKey.Printable(key)} refused: {problem}");
        return false;
    }

    // ---- writing ----

    private void Save()
    {
        if (!_keepsFiles)
        {
            HasUnsavedChanges = true;
            return;
        }
        var bytes = SettingsFile.Write(_values);
        if (bytes.Length > SettingsFile.MaxBytes)
        {
            // Written, it would be refused at the next start and every value lost with it.
            SaveFailed();
            if (!_sizeReported)
                _log.Error($"settings: the store would be {bytes.Length} bytes, more than the {SettingsFile.MaxBytes} that can be read back; it is not saved (the store on disk and the values in memory still hold)");
            _sizeReported = true;
            return;
        }
        _sizeReported = false;
        var temp = NewTempPath();
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);

            WriteFlushed(temp, bytes, reportStages: true);
            Stage(SettingsWriteStage.TempFlushed);

            if (_onDisk is not null) KeepBackup(_onDisk);
            Stage(SettingsWriteStage.BackupWritten);

            Stage(SettingsWriteStage.BeforeRename);
            File.Move(temp, FilePath, overwrite: true);
            _onDisk = bytes;
            Stage(SettingsWriteStage.Renamed);

            // Without this the rename itself may be lost on power failure, leaving the old store.
            var problem = FolderSync.Flush(folder);
            if (problem is not null && !_folderSyncReported)
            {
                _folderSyncReported = true;
                _log.Warn($"settings: the folder {folder} could not be flushed to disk: {problem}");
            }
            HasUnsavedChanges = false;
        }
        catch (Exception e)
        {
            SaveFailed();
            _log.Error($"settings could not be saved to {FilePath}: {e.Message} (the values in memory still hold)");
            TryDelete(temp);
        }
    }

    // The backup is a second line of defence: when it cannot be kept, the store is still saved.
    private void KeepBackup(byte[] previous)
    {
        var temp = NewTempPath();
        try
        {
            WriteFlushed(temp, previous, reportStages: false);
            File.Move(temp, BackupPath, overwrite: true);
            _backupReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (_backupReported) return;
            _backupReported = true;
            _log.Warn($"settings: the backup {BackupPath} could not be kept: {e.Message} (the store itself is still saved)");
        }
    }

    private void WriteFlushed(string path, byte[] bytes, bool reportStages)
    {
        // Made new: a link or a pipe someone put at the name is neither followed nor waited on.
        using var file = FreshFile.CreateNew(path);
        var half = bytes.Length / 2;
        file.Write(bytes, 0, half);
        if (reportStages) { file.Flush(); Stage(SettingsWriteStage.TempHalfWritten); }
        file.Write(bytes, half, bytes.Length - half);
        if (reportStages) { file.Flush(); Stage(SettingsWriteStage.TempWritten); }
        file.Flush(flushToDisk: true);
    }

    private void Stage(SettingsWriteStage stage) => FaultInjector?.Invoke(stage);

    // ---- loading ----

    private void Load()
    {
        // Leftovers of a write that was cut short; the store itself is whole.
        if (_keepsFiles) DeleteTempFiles();

        var problem = TryRead(FilePath, out var bytes);
        if (bytes is not null && problem is null)
        {
            _onDisk = bytes;
            return;
        }
        var storeExisted = problem is not null;
        if (storeExisted)
            _log.Error($"settings store {FilePath} is unreadable: {problem}; {MoveAside(FilePath)}");

        if (!File.Exists(BackupPath))
        {
            if (storeExisted) _log.Warn("settings: no backup store; starting from the defaults");
            return;
        }

        var backupProblem = TryRead(BackupPath, out _);
        if (backupProblem is null)
        {
            _log.Warn(storeExisted
                ? $"settings restored from the backup {BackupPath}"
                : $"settings store {FilePath} is missing; restored from the backup {BackupPath}");
            return;
        }
        _log.Error($"settings backup {BackupPath} is unreadable: {backupProblem}; {MoveAside(BackupPath)}; starting from the defaults");
    }

    /// <summary>Reads a store file into the values. Null when read (or when there is no file: then bytes is null), else what is wrong.</summary>
    private string? TryRead(string path, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            var read = BoundedFile.Read(path, SettingsFile.MaxBytes, out var problem);
            if (read is null) return problem;
            var values = SettingsFile.Read(read);
            _values.Clear();
            foreach (var (k, v) in values) _values[k] = v;
            bytes = read;
            return null;
        }
        catch (InvalidDataException e) { return e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "it cannot be read (" + e.Message + ")"; }
    }

    private string MoveAside(string path)
    {
        if (!_keepsFiles) return "it is left as it is (the folder takes no files)";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 2; Path.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            // A folder in the store's place (or a link to one: the link is what moves) is moved aside too, or no save
            // could ever take its place.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return "moved aside to " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be moved aside (" + e.Message + ")";
        }
    }

    private void DeleteTempFiles()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        IEnumerable<string> stale;
        try { stale = Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + "*.tmp").ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in stale) TryDelete(file);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
