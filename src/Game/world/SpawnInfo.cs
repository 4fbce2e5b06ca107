using Engine;

namespace Game.world;

/// <summary>The spawn record every spawned object carries: the arguments of its latest spawn.</summary>
public class SpawnInfo : Component
{
    public SpawnArgs? args;

    public void InitSpawn(SpawnArgs? _args) => args = _args;

    /// <summary>Hands the object back to its spawner; without a callback nothing happens.</summary>
    public void Unspawn() => args?.unspawnCallback?.Invoke(this);
}

/// <summary>Record of items, ruinable objects and gold cheese.</summary>
public class ItemSpawnInfo : SpawnInfo { }

/// <summary>Record of snow heaps.</summary>
public class SnowHeapSpawnInfo : SpawnInfo { }

/// <summary>Record of creatures.</summary>
public class AISpawnInfo : SpawnInfo { }
