namespace CargoHauler.Engine;

public sealed partial class StoredSettings
{
    private const string FileName = "settings.json";
    private const double WriteIntervalSeconds = 1.0;

    private readonly string _dataDir;
    private readonly string _backupPath;
    private readonly string _tempPath;

    /// <summary>This store's own temporary file, used while a save is under way.</summary>
    internal string TempPath => _tempPath;

    // Only a file this store read soundly or wrote itself may become the backup.
    private bool _fileIsGood;
    private bool _warnedUnwritable;
    private double _clock;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>Reads the file; a damaged one is set aside and the store comes back from the backup or starts empty.</summary>
    public void Load()
    {
        _entries.Clear();
        IsDirty = false;
        _fileIsGood = false;
        IsLoaded = true;
        RemoveLeftoverTemp();

        if (!File.Exists(FilePath))
        {
            // A save killed between its two renames leaves only the backup, which is the last good state.
            if (!File.Exists(_backupPath)) return;
            if (TryReadInto(_backupPath, out var lostFault))
            {
                IsDirty = true;
                Log.Info($"{FilePath} is missing; settings restored from {_backupPath}");
            }
            else
                Log.Warning($"{FilePath} is missing and {_backupPath} cannot be read: {lostFault}; {MovedAside(_backupPath)}; starting with fresh settings");
            return;
        }

        if (TryReadInto(FilePath, out var fault))
        {
            _fileIsGood = true;
            CheckBackup(_backupPath);
            return;
        }

        var moved = MovedAside(FilePath);
        string restored;
        if (!File.Exists(_backupPath))
            restored = "starting with fresh settings";
        else if (TryReadInto(_backupPath, out var backupFault))
        {
            restored = $"settings restored from {_backupPath}";
            IsDirty = true;
        }
        else
            // Set aside too, so the first good save cannot make it the backup's place and lose it.
            restored = $"{_backupPath} is unusable too ({backupFault}) and {MovedAside(_backupPath)}; starting with fresh settings";

        Log.Warning($"{FilePath} cannot be read: {fault}; {moved}; {restored}");
    }

    /// <summary>Writes now if anything changed; does nothing until the file has been loaded once.</summary>
    public void Save()
    {
        if (!IsLoaded || !IsDirty) return;
        _lastWrite = _clock;
        Write();
    }

    /// <summary>Called every frame with the real-time clock; writes at most once a second.</summary>
    public void Tick(double realtimeSeconds)
    {
        _clock = realtimeSeconds;
        if (!IsLoaded || !IsDirty) return;
        // A clock that went backwards (a new host) must not hold writes back for good.
        if (realtimeSeconds - _lastWrite < WriteIntervalSeconds && realtimeSeconds >= _lastWrite) return;
        _lastWrite = realtimeSeconds;
        Write();
    }

    private bool TryReadInto(string path, out string fault) => TryReadInto(path, _entries, out fault);

    private static bool TryReadInto(string path, Dictionary<string, Entry> entries, out string fault)
    {
        entries.Clear();
        try
        {
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (stream.Length > MaxFileBytes)
                {
                    fault = $"it is {stream.Length} bytes, more than a settings file can hold ({MaxFileBytes} bytes)";
                    return false;
                }
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            if (TryParse(bytes, entries, out fault)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message.TrimEnd('.');
        }
        entries.Clear();
        return false;
    }

    // The next save makes the current file the backup; a damaged backup is set aside first so it is kept, not overwritten.
    private static void CheckBackup(string backupPath)
    {
        if (!File.Exists(backupPath)) return;
        var scratch = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (TryReadInto(backupPath, scratch, out var fault)) return;
        Log.Warning($"{backupPath} cannot be read: {fault}; {MovedAside(backupPath)}; the next save makes a new backup");
    }

    private static string MovedAside(string path)
    {
        var target = DataFolder.SetAside(path, out var fault);
        return target != null ? $"moved aside as {target}" : $"could not be moved aside ({fault})";
    }

    private void KeepAsBackup()
    {
        try
        {
            File.Move(FilePath, _backupPath, overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Another game on this folder made it the backup a moment ago.
        }
    }

    private void RemoveOwnTemp() => DataFolder.TryDelete(_tempPath);

    private void RemoveLeftoverTemp() => DataFolder.RemoveLeftoverTemps(FilePath);

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(_dataDir);
            var bytes = Serialize();
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            if (_fileIsGood && File.Exists(FilePath)) KeepAsBackup();
            File.Move(_tempPath, FilePath, overwrite: true);
            _fileIsGood = true;
            IsDirty = false;
            if (_warnedUnwritable)
            {
                _warnedUnwritable = false;
                Log.Info($"settings written to {FilePath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveOwnTemp();
            if (_warnedUnwritable) return;
            _warnedUnwritable = true;
            Log.Warning($"cannot write settings to {FilePath}: {e.Message.TrimEnd('.')}; settings are kept in memory only");
        }
    }
}
