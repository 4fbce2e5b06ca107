using Engine;

namespace Game.world;

/// <summary>Creature tuning that belongs to no one scene. No initialisation and nothing saved.</summary>
public sealed class AIManager : Component
{
    /// <summary>The aggression modifier for a range of player levels.</summary>
    public sealed class AggroRange
    {
        public float aggroModifier;
        public float minPlayerLvl;
        public float maxPlayerLvl;
    }

    public List<AggroRange> aggroRanges = new();        // scene data
    public float spawnPointStanTime = 15f;              // seconds a habitat rests after a spawn
}
