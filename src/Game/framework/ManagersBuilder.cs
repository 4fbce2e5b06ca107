using Engine;
using Game.family;
using Game.holes;
using Game.player;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.framework;

/// <summary>
/// Builds the "Managers" object: one child per manager, the save manager on the child named
/// "LoadSaveManager" with the logger beside it, and the initializer on the root, added last because its creation starts
/// the registry.
/// </summary>
public static class ManagersBuilder
{
    /// <param name="enableLoadSave">whether the data managers take part in the save file</param>
    /// <param name="configure">sets scene data on the children before the registry starts</param>
    public static GameObject Build(bool enableLoadSave = true, Action<GameObject>? configure = null)
    {
        var root = new GameObject(Managers.ObjectName);
        Child<LoadSaveManager>(root, "LoadSaveManager");
        Child<OndrixLogger>(root, "Logger");
        Data<PlayerManager>(root, enableLoadSave);
        Data<ItemsManager>(root, enableLoadSave);
        Data<HolesManager>(root, enableLoadSave);
        Data<FamilyManager>(root, enableLoadSave);
        Data<SeasonManager>(root, enableLoadSave);
        Data<QuestManager>(root, enableLoadSave);
        Data<SettingsManager>(root, enableLoadSave);
        Data<AdManager>(root, enableLoadSave);
        Data<SkinManager>(root, enableLoadSave);
        Data<ServiceManager>(root, enableLoadSave);
        Child<AIManager>(root, nameof(AIManager));
        configure?.Invoke(root);
        root.AddComponent<ManagersInitializer>();
        return root;
    }

    static T Child<T>(GameObject root, string name) where T : Component, new() =>
        new GameObject(name, root.Transform).AddComponent<T>();

    static void Data<T>(GameObject root, bool enableLoadSave) where T : DataManager, new() =>
        Child<T>(root, typeof(T).Name).enableLoadSave = enableLoadSave;
}
