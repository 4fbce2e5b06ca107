using Engine;

namespace Game.player;

/// <summary>Level, experience and the level curve; saved whole, the events aside.</summary>
[Serializable]
public sealed class LevelingData
{
    /// <summary>The requirement of every level from minLevel to maxLevel, both included.</summary>
    [Serializable]
    public sealed class LevelRange
    {
        public float exp;
        public int minLevel;
        public int maxLevel;

        internal static void Describe(NrbfRecordBuilder<LevelRange> b) => b
            .Member(nameof(exp), r => r.exp, (r, v) => r.exp = v)
            .Member(nameof(minLevel), r => r.minLevel, (r, v) => r.minLevel = v)
            .Member(nameof(maxLevel), r => r.maxLevel, (r, v) => r.maxLevel = v);
    }

    public int curLevel = 1;
    public float curExp;
    public float maxExp;
    [field: NonSerialized] public event Action? ExpGainEvent;
    [field: NonSerialized] public event Action? LvlUpEvent;
    public List<LevelRange> levelRanges = new();

    /// <summary>Sets the experience needed from the curve; past the curve's end it stays as it was.</summary>
    public void InitMaxExp()
    {
        foreach (var r in levelRanges)
            if (r.minLevel <= curLevel && curLevel <= r.maxLevel) { maxExp = r.exp; return; }
    }

    internal void RaiseExpGain() => ExpGainEvent?.Invoke();
    internal void RaiseLvlUp() => LvlUpEvent?.Invoke();

    internal static void Describe(NrbfRecordBuilder<LevelingData> b) => b
        .Member(nameof(curLevel), r => r.curLevel, (r, v) => r.curLevel = v)
        .Member(nameof(curExp), r => r.curExp, (r, v) => r.curExp = v)
        .Member(nameof(maxExp), r => r.maxExp, (r, v) => r.maxExp = v)
        .Member(nameof(levelRanges), r => r.levelRanges, (r, v) => r.levelRanges = v);
}
