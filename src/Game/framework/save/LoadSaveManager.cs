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

        var main = MainPath;
        var backup = BackupPath;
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
        isReady = true;
        OnLoadDataEvent?.Invoke(isLoaded);
    }

    bool TryRead(string path, out string error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "the file is missing"; return false; }
            var limits = new NrbfLimits();
            if (info.Length > limits.MaxBytes)
            {
                error = $"the file is {info.Length} bytes, more than the {limits.MaxBytes} a save may have";
                return false;
            }
            dataTemp = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(path), limits);
            error = "";
            return true;
        }
        catch (Exception e) when (e is NrbfFormatException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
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
    public void SaveMain() => Save(SaveFileName, "MainFile", ref mainUnreadable);

    /// <summary>Writes the backup file.</summary>
    public void SaveBackup() => Save(SaveFileName + BackupSuffix, "BackupFile", ref backupUnreadable);

    void Save(string fileName, string label, ref bool unreadable)
    {
        if (isExceptionHandled)
        {
            Log.Warning($"LoadSaveManager: saving is off after an exception, ({label}) not written");
            return;
        }
        try
        {
            dataTemp = LoadSaveComponent.GetDataForSave();
            if (dataTemp == null)
            {
                Log.Error("LoadSaveManager: Ошибка при сохранении данных (null data)");
                return;
            }
            // Encoded in memory first: a value that can't be written leaves the file as it was.
            var bytes = NrbfWriter.Encode(SaveTypes.Map, dataTemp, typeof(SaveTable));
            var path = Runtime.App.PersistentDataPath + fileName;
            if (unreadable)
            {
                MoveAside(path);
                unreadable = false;
            }
            AtomicFile.Write(path, bytes);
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
    protected override void OnApplicationQuit()
    {
        SaveMain();
        SaveBackup();
    }
}
