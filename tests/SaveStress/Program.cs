using Engine;
using Game.framework;

// Usage: SaveStress DATA_FOLDER. Boots the managers over the folder, then saves main and backup
// forever, changing the progress between saves, and says "ready" after the first pair.
var host = new HeadlessHost(seed: 1, dataPath: args[0]);
host.Runtime.Scenes.Register("Menu", _ => ManagersBuilder.Build());
host.Runtime.Scenes.LoadImmediately("Menu");
Managers.holes!.storageResources = Enumerable.Range(0, 40).Select(i => new Game.holes.HolesManager.StorageRes((Game.world.ItemType)(1 << (i % 20)), i, 100)).ToList();
// Progress carries on from the file, so a later run that finds an older value has lost some.
bool ready = false;
for (long n = Managers.service!.storageResBrought + 1; ; n++)
{
    Managers.service!.storageResBrought = n;
    Managers.quest!.curSceneQuestCounter = (int)n;
    Managers.loadSave!.SaveMain();
    Managers.loadSave!.SaveBackup();
    if (!ready) { Console.WriteLine("ready"); ready = true; }
}
