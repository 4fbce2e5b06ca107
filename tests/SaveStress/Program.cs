using Engine;
using Game.framework;

// Usage: SaveStress DATA_FOLDER [--no-lock]. Boots the managers over the folder, then saves main
// and backup forever, changing the progress between saves, and says "ready" after the first pair.
// Like the game it first takes the folder's single-instance lock and, when another copy holds it,
// says so and writes nothing; --no-lock skips that, so two copies can race on the same files.
var data = args[0];
using var instance = args.Contains("--no-lock") ? null : InstanceLock.TryAcquire(data);
if (instance == null && !args.Contains("--no-lock"))
{
    Console.WriteLine("already running");
    return 3;
}
var host = new HeadlessHost(seed: 1, dataPath: data);
host.Runtime.Scenes.Register("Menu", _ => ManagersBuilder.Build());
host.Runtime.Scenes.LoadImmediately("Menu");
Managers.holes!.storageResources = Enumerable.Range(0, 40).Select(i => new Game.holes.HolesManager.StorageRes((Game.world.ItemType)(1 << (i % 20)), i, 100)).ToList();
// Progress carries on from the file, so a later run that finds an older value has lost some.
bool ready = false;
for (long n = Managers.service!.storageResBrought + 1; ; n++)
{
    Managers.service!.storageResBrought = n;
    Managers.quest!.curSceneQuestCounter = (int)n;
    Managers.loadSave!.SaveMainAndBackup();
    if (!ready) { Console.WriteLine("ready"); ready = true; }
}
