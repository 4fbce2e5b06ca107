using Engine;

namespace Game.framework;

/// <summary>
/// Builds the "Managers" object: one child per row of <see cref="Managers.Table"/>, named as its
/// type, with the logger beside the save manager, and the initializer on the root, added last
/// because its creation starts the registry.
/// </summary>
public static class ManagersBuilder
{
    /// <param name="enableLoadSave">whether the data managers take part in the save file</param>
    /// <param name="configure">sets scene data on the children before the registry starts</param>
    public static GameObject Build(bool enableLoadSave = true, Action<GameObject>? configure = null)
    {
        var root = new GameObject(Managers.ObjectName);
        foreach (var row in Managers.Table)
        {
            var manager = row.Create(new GameObject(row.Name, root.Transform));
            if (manager is DataManager data) data.enableLoadSave = enableLoadSave;
            if (manager is LoadSaveManager) new GameObject("Logger", root.Transform).AddComponent<OndrixLogger>();
            if (manager is Game.holes.SeasonManager) manager.GameObject.AddComponent<Game.holes.SeasonChanger>();
        }
        // The hole store of a new game: every storable kind and every building has its record.
        Game.holes.HoleStore.ConfigureRegistry(root);
        Game.shop.ShopScene.ConfigureRegistry(root);
        Game.family.FamilyScene.ConfigureRegistry(root);
        Game.shop.GameServiceScene.ConfigureRegistry(root);
        configure?.Invoke(root);
        root.AddComponent<ManagersInitializer>();
        return root;
    }
}
