using Engine;
using Game.framework;

namespace Game.world;

/// <summary>Creature tuning that belongs to no one scene. No initialisation and nothing saved.</summary>
public sealed class AIManager : Component
{
    /// <summary>The aggression modifier for a range of player levels, both ends included.</summary>
    public sealed class AggroRange
    {
        public float aggroModifier;
        public float minPlayerLvl;
        public float maxPlayerLvl;

        public AggroRange() { }

        public AggroRange(float minPlayerLvl, float maxPlayerLvl, float aggroModifier)
        {
            this.minPlayerLvl = minPlayerLvl;
            this.maxPlayerLvl = maxPlayerLvl;
            this.aggroModifier = aggroModifier;
        }
    }

    public List<AggroRange> aggroRanges = new();        // scene data
    public float spawnPointStanTime = 15f;              // seconds a habitat rests after a spawn

    public int CurPlayerLvl => Managers.player?.levelingData?.curLevel ?? 1;

    /// <summary>Read afresh each time, so it follows a level-up at once.</summary>
    public float CurCommonAggro => AggroFor(CurPlayerLvl);

    /// <summary>
    /// The first range holding the level; a level outside every range takes the nearest range's
    /// value (a player past the table keeps its last one), and with no ranges at all nothing changes.
    /// </summary>
    public float AggroFor(float level)
    {
        AggroRange? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var r in aggroRanges)
        {
            if (r == null) continue;
            if (r.minPlayerLvl <= level && level <= r.maxPlayerLvl) return r.aggroModifier;
            float d = level < r.minPlayerLvl ? r.minPlayerLvl - level : level - r.maxPlayerLvl;
            if (d < best) { best = d; nearest = r; }
        }
        return nearest?.aggroModifier ?? 1f;
    }
}
