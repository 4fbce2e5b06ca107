namespace Game.world;

/// <summary>The arguments of one spawn: how the object gets back to its spawner. A new one per spawn.</summary>
public class SpawnArgs
{
    public Action<SpawnInfo>? unspawnCallback;  // the spawner's take-back handler
}

/// <summary>Arguments of a spawned item: its place and the spawner's reaction to a pick.</summary>
public class ItemSpawnArgs : SpawnArgs
{
    public SpawnPointMeta? mySpawnPoint;                 // the place the item occupies
    public Action<SpawnPointMeta?>? PickItemCallback;    // the spawner's pick penalty; may be empty
}

/// <summary>Arguments of a snow heap: its marker and the item spawner's placing call.</summary>
public class SnowHeapSIArgs : SpawnArgs
{
    public SpawnPoint? mySpawnPoint;
    public Action<ItemType, SpawnPointMeta?>? SpawnHeapItemCallback;  // filled, never invoked
}
