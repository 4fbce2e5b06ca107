using Engine;

namespace Game.framework;

/// <summary>
/// The registry of save modules. It moves values between the owners' fields and the tables of
/// the save file, by field name, checking each stored value against the field's declared type.
/// </summary>
public static class LoadSaveComponent
{
    /// <summary>One registered module.</summary>
    public sealed class LoadSaveUnit
    {
        public string[] vars = [];
        public string saveName = "";
        public object classInst = null!;
        public Action<bool>? loadEvent;
    }

    public static List<LoadSaveUnit> loadSaveUnits = new();
    public static SaveTable data = new();
    public static LoadSaveManager? lsm;
    public static List<LoadSaveUnit> loadedUnitsInfo = new();

    static LogHub Log => Runtime.Current.Log;

    /// <summary>Forgets every module (a fresh game).</summary>
    internal static void Reset()
    {
        loadSaveUnits = new();
        data = new();
        lsm = null;
        loadedUnitsInfo = new();
    }

    /// <summary>
    /// Registers a module. Once the file has been read the module is applied and the callback
    /// hears whether the file held it.
    /// </summary>
    public static void LoadSaveSubscribe(string _name, object _classInst, Action<bool>? OnLoadComplete, string[]? _vars)
    {
        foreach (var u in loadSaveUnits)
            if (u.saveName == _name)
            {
                Log.Error(LogLines.ModuleNameUsed(_name));
                return;
            }
        if (_vars == null || _vars.Length == 0)
        {
            Log.Error(LogLines.ModuleNoFields(_name));
            return;
        }
        var unit = new LoadSaveUnit { vars = _vars, saveName = _name, classInst = _classInst, loadEvent = OnLoadComplete };
        loadSaveUnits.Add(unit);

        if (lsm == null)
        {
            // The registry has normally fetched it already; the object is also found by its name.
            lsm = Managers.LoadSaveOrNull ?? Runtime.Current.Find("LoadSaveManager")?.GetComponent<LoadSaveManager>();
            if (lsm == null) return;
            if (lsm.IsReady) OnFileRead(lsm.IsLoaded);
            else lsm.OnLoadDataEvent += OnFileRead;
        }
        if (!lsm.IsReady)
        {
            loadedUnitsInfo.Add(unit);
            return;
        }
        if (data.TryGetValue(_name, out var table) && table.Count > 0)
        {
            Apply(unit, table);
            unit.loadEvent?.Invoke(true);
        }
        else
        {
            unit.loadEvent?.Invoke(false);
            Log.Warning(LogLines.ModuleNotLoaded(_name));
        }
    }

    /// <summary>Runs once, when the file has been read.</summary>
    static void OnFileRead(bool loaded)
    {
        if (lsm != null) lsm.OnLoadDataEvent -= OnFileRead;
        data = new();
        var waiting = loadedUnitsInfo;
        loadedUnitsInfo = new();
        if (!loaded)
        {
            Log.Error(LogLines.SaveNotFound);
            foreach (var u in waiting) u.loadEvent?.Invoke(false);
            return;
        }
        if (lsm?.dataTemp == null)
        {
            Log.Error(LogLines.SaveNotFound);
            return;
        }
        data = lsm.dataTemp;
        var applied = new HashSet<LoadSaveUnit>();
        foreach (var (name, table) in data)
        {
            var unit = waiting.Find(u => u.saveName == name);
            if (unit == null || table.Count == 0) continue;
            Apply(unit, table);
            applied.Add(unit);
            unit.loadEvent?.Invoke(true);
            Log.Info("LoadSaveComponent: module " + name + " loaded");
        }
        foreach (var u in waiting)
        {
            if (applied.Contains(u)) continue;
            u.loadEvent?.Invoke(false);
            Log.Warning("LoadSaveComponent: module " + u.saveName + " not finded in save");
        }
    }

    /// <summary>Copies stored values into the owner's fields, in the module's order.</summary>
    static void Apply(LoadSaveUnit unit, Dictionary<string, object> table)
    {
        var fields = (unit.classInst as ISaveModule)?.SaveFields;
        foreach (var name in unit.vars)
        {
            if (!table.TryGetValue(name, out var value)) continue; // keeps its value, silently
            var field = fields?.Find(name);
            if (field == null)
                Log.Warning(name + ": переменная не найдена при загрузке");
            // Compared with the field's declared type: its current value may be empty.
            else if (value != null && value.GetType() == field.Type)
            {
                // An owner that refuses the value keeps its own, and the other modules still load.
                try { field.Set(value); continue; }
                catch (Exception e) { Log.Error($"{name}: save variable refused ({e.GetType().Name}: {e.Message})"); }
            }
            else
                Log.Error(name + ": save variable bad type");
            Log.Warning(unit.saveName + ": load variable not finded - " + name);
        }
    }

    /// <summary>A fresh root table of every registered module's current values.</summary>
    public static SaveTable GetDataForSave()
    {
        var root = new SaveTable();
        foreach (var unit in loadSaveUnits)
        {
            var table = new Dictionary<string, object>();
            root[unit.saveName] = table;
            var fields = (unit.classInst as ISaveModule)?.SaveFields;
            foreach (var name in unit.vars)
            {
                var field = fields?.Find(name);
                if (field == null)
                {
                    Log.Error(name + ": save variable not finded");
                    Log.Error(unit.saveName + ": error on creating save data - " + name);
                    continue;
                }
                table[name] = field.Get()!; // an empty field is written as such and refused on load
            }
        }
        data = root;
        return root;
    }
}
