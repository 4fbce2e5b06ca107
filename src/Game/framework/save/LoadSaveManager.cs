using Engine;

namespace Game.framework;

/// <summary>
/// Reads the save file once at start-up and writes it on request: the main file, and a backup
/// beside it. A write never touches the last good file until the new one is complete on disk.
/// </summary>
public sealed class LoadSaveManager : Component
{
    public const string BackupSuffix = "_backup";

    public OndrixLogger? logger;                    // found at Init: its exception event stops saving
    public bool clearSave;                          // ignore any existing file at start-up (scene data)
    public string SaveFileName = "save";            // file name of the main file, appended to the data folder's path
    public event Action<bool>? OnLoadDataEvent;     // raised once after the file was read, with the outcome
    public SaveTable? dataTemp;                     // the table last read or last written
    bool isReady;
    bool isLoaded;
    bool isExceptionHandled;                        // an exception was logged: saving is off for this run

    // Files that could not be read are moved aside before the next save overwrites them.
    bool mainUnreadable, backupUnreadable;
    int lastFocusSaveFrame = -1;

    public bool IsReady => isReady;
    public bool IsLoaded => isLoaded;
    public bool IsSavingOff => isExceptionHandled;

    public string MainPath => Runtime.App.PersistentDataPath + SaveFileName;
    public string BackupPath => MainPath + BackupSuffix;

    /// <summary>Called first by the registry; the file has been read when it returns.</summary>
    public void Init()
    {
        logger = Transform.Parent?.GameObject.GetComponentInChildren<OndrixLogger>(includeInactive: true);
        if (logger != null) logger.ExceptionEvent += OnException;
        else Log.MessageReceived += OnLogEntry; // no logger in this scene: the log itself tells of exceptions

        // Whatever goes wrong while reading, the run goes on as a new game and every manager starts.
        try { ReadAtStart(); }
        catch (Exception e)
        {
            isLoaded = false;
            dataTemp = null;
            Log.Error(LogLines.LoadError("MainFile") + $"{e.GetType().Name}: {e.Message}");
        }
        isReady = true;
        OnLoadDataEvent?.Invoke(isLoaded);
    }

    void ReadAtStart()
    {
        var main = MainPath;
        var backup = BackupPath;
        AtomicFile.RemoveStale(main);
        AtomicFile.RemoveStale(backup);
        bool mainExists = File.Exists(main);
        string mainError = "the file is missing";
        if (clearSave || (!mainExists && !File.Exists(backup)))
        {
            isLoaded = false;
            Log.Warning(LogLines.NoSaveFile);
        }
        else if (mainExists && TryRead(main, out mainError))
        {
            isLoaded = true;
            Log.Info(LogLines.LoadedFrom("MainFile"));
        }
        else
        {
            mainUnreadable = mainExists;
            Log.Error(LogLines.LoadError("MainFile") + mainError);
            if (TryRead(backup, out var backupError))
            {
                isLoaded = true;
                Log.Info(LogLines.LoadedFrom("BackupFile"));
            }
            else
            {
                backupUnreadable = File.Exists(backup);
                isLoaded = false;
                Log.Error(LogLines.LoadError("BackupFile") + backupError);
            }
        }
    }

    bool TryRead(string path, out string error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "the file is missing"; return false; }
            var limits = NrbfLimits.Default;
            if (info.Length > limits.MaxBytes || ReadAtMost(path, limits.MaxBytes) is not { } bytes)
            {
                error = $"the file is more than the {limits.MaxBytes} bytes a save may have";
                return false;
            }
            dataTemp = NrbfReader.Decode<SaveTable>(SaveTypes.Map, bytes, limits, w => Log.Warning("LoadSaveManager: " + w));
            error = "";
            return true;
        }
        catch (Exception e)
        {
            // Any failure, expected or not, falls back to the next file.
            error = e is NrbfFormatException or IOException or UnauthorizedAccessException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    /// <summary>The file's bytes, or null past the limit; a file whose size the system doesn't report (a device) is never read to its end.</summary>
    static byte[]? ReadAtMost(string path, long max)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var ms = new MemoryStream();
        var buffer = new byte[81920];
        for (int n; (n = fs.Read(buffer, 0, buffer.Length)) > 0;)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > max) return null;
        }
        return ms.ToArray();
    }

    void OnException(Func<string> info) => isExceptionHandled = true;

    void OnLogEntry(LogEntry e)
    {
        if (e.Kind == LogKind.Exception) isExceptionHandled = true;
    }

    protected override void OnDestroy()
    {
        if (logger != null) logger.ExceptionEvent -= OnException;
        Log.MessageReceived -= OnLogEntry;
    }

    /// <summary>Writes the main file.</summary>
    public void SaveMain()
    {
        if (Encode("MainFile") is { } bytes) Write(bytes, SaveFileName, "MainFile", ref mainUnreadable);
    }

    /// <summary>Writes the backup file.</summary>
    public void SaveBackup()
    {
        if (Encode("BackupFile") is { } bytes) Write(bytes, SaveFileName + BackupSuffix, "BackupFile", ref backupUnreadable);
    }

    /// <summary>The main file, then the backup, with the same state gathered and encoded once.</summary>
    public void SaveMainAndBackup()
    {
        if (Encode("MainFile") is not { } bytes) return;
        // Both lie in one folder: one flush of it makes both renames last.
        Write(bytes, SaveFileName, "MainFile", ref mainUnreadable, flushFolder: false);
        Write(bytes, SaveFileName + BackupSuffix, "BackupFile", ref backupUnreadable, flushFolder: false);
        AtomicFile.FlushFolder(AtomicFile.FolderOf(MainPath));
    }

    /// <summary>The current state as the file's bytes, or null (logged) when it must not be written.</summary>
    byte[]? Encode(string label)
    {
        if (isExceptionHandled)
        {
            Log.Warning($"LoadSaveManager: saving is off after an exception, ({label}) not written");
            return null;
        }
        try
        {
            dataTemp = LoadSaveComponent.GetDataForSave();
            if (dataTemp == null)
            {
                Log.Error("LoadSaveManager: Ошибка при сохранении данных (null data)");
                return null;
            }
            // Encoded in memory first, under the reader's own limits: a state the next start could
            // not read is never written, and both old files stay.
            return NrbfWriter.Encode(SaveTypes.Map, dataTemp, typeof(SaveTable), NrbfLimits.Default);
        }
        catch (Exception e)
        {
            Log.Error("LoadSaveManager: Ошибка при сохранении данных: " + e.Message);
            return null;
        }
    }

    void Write(byte[] bytes, string fileName, string label, ref bool unreadable, bool flushFolder = true)
    {
        try
        {
            var path = Runtime.App.PersistentDataPath + fileName;
            if (unreadable)
            {
                MoveAside(path);
                unreadable = false;
            }
            AtomicFile.Write(path, bytes, flushFolder);
            Log.Info(LogLines.Saved(label));
        }
        catch (Exception e)
        {
            Log.Error("LoadSaveManager: Ошибка при сохранении данных: " + e.Message);
        }
    }

    /// <summary>Keeps a file we could not read under a time-stamped name, so no progress is overwritten unseen.</summary>
    void MoveAside(string path)
    {
        if (!File.Exists(path)) return;
        var stamp = Runtime.App.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (int i = 2; File.Exists(target); i++) target = $"{path}.unreadable-{stamp}-{i}";
        File.Move(path, target);
        Log.Warning($"LoadSaveManager: the unreadable file was kept as {Path.GetFileName(target)}");
    }

    // On the desktop the game is "paused" when its window loses focus or is minimised; both can
    // come in one frame, and one save is enough.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveOnceThisFrame();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveOnceThisFrame();
    }

    void SaveOnceThisFrame()
    {
        if (lastFocusSaveFrame == Time.FrameCount) return;
        lastFocusSaveFrame = Time.FrameCount;
        SaveMain();
    }

    /// <summary>Closing the window does what the quit button does.</summary>
    protected override void OnApplicationQuit() => SaveMainAndBackup();
}
