namespace Game.framework;

/// <summary>
/// Log lines that players' bug reports and our tests look for word for word; written once here so
/// the code and the tests cannot drift apart. Their odd spellings are kept: old logs are searched for them.
/// </summary>
public static class LogLines
{
    /// <summary>A component missing a needed reference: its class name, sometimes a word more.</summary>
    public static string NullRef(string what) => "Null ref: " + what;
    public const string NegativeRestore = "Negative val: RestoreHealth()";

    // The managers' registry.
    public const string ManagersObjectMissing = "Nullref: Managers obj not finded";
    public const string ManagersNotInited = "Managers not inited";
    public static string ManagerMissing(string type, string under) => $"Nullref: Managers: {type} not finded under \"{under}\"";

    // Saves.
    public const string NoSaveFile = "LoadSaveManager: local file don't exists";
    public static string LoadedFrom(string label) => $"LoadSaveManager: Loaded from local  ({label})";
    public static string LoadError(string label) => $"LoadSaveManager: Error on loading local ({label}) ";
    public static string Saved(string label) => $"Save ({label})";
    public const string SaveNotFound = "save not finded";
    public static string ModuleNameUsed(string module) => "LoadSaveComponent: module " + module + ". Subscribe error, this name already used";
    public static string ModuleNoFields(string module) => "LoadSaveComponent: module " + module + ". Subscribe error, null vars to  save";
    public static string ModuleNotLoaded(string module) => "LoadSaveComponent: module " + module + " not loaded";

    public static string NoListener(string eventType) => $"Broadcasting message {eventType} but no listener found.";
    public static string EmptyPlaylist(string player) => "Nullref: MusicPlayer(" + player + "): empty playlist";
    public static string MissingText(string? key) => $"Nullref: LocaleString({key})";
    public const string NoLanguageSetting = "Nullref: LocaleString, no language setting";
    public static string BarMissing(string what) => $"UI_Bar error: nullPointerException ({what})";
}
