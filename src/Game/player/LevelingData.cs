using Engine;
using Game.shop;

namespace Game.player;

/// <summary>A component whose strength follows the player's level.</summary>
public interface ILeveling
{
    void OnLevelChange(int _curLvl);
}

/// <summary>
/// Level, experience and the level curve. Kept by the player registry for the whole run and
/// saved whole, curve included; the events aside.
/// </summary>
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

        public LevelRange() { }

        public LevelRange(int minLevel, int maxLevel, float exp)
        {
            this.minLevel = minLevel;
            this.maxLevel = maxLevel;
            this.exp = exp;
        }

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

    public bool IsDecoActive => PlayerBonuses.IsDecoActive;
    public float Deco_ExpBoost => PlayerBonuses.Deco_ExpBoost;
    public bool IsDucktoyActive => PlayerBonuses.IsDucktoyActive;
    public float Ducktoy_ExpBoost => PlayerBonuses.Ducktoy_ExpBoost;

    /// <summary>Adds experience (its sign is ignored) and levels up as often as it covers.</summary>
    public void ExpGain(float amount, Action<int>? lvlsUpCallback = null)
    {
        float bonus = 0;
        if (IsDecoActive) bonus += Deco_ExpBoost;
        if (IsDucktoyActive) bonus += Ducktoy_ExpBoost;
        float a = MathF.Abs(amount);
        if (float.IsFinite(a)) curExp += a + a * bonus;
        int count = 0;
        // A curve that asks nothing (or was saved broken) must not spin forever.
        while (maxExp > 0 && curExp >= maxExp)
        {
            LevelUp();
            count++;
        }
        if (lvlsUpCallback != null && count > 0) lvlsUpCallback(count);
        ExpGainEvent?.Invoke();
    }

    /// <summary>One level step.</summary>
    public void LevelUp()
    {
        curLevel += 1;
        curExp -= maxExp;
        if (curExp < 0) curExp = 0;
        maxExp = ExpForLevel(curLevel);
        LvlUpEvent?.Invoke();
        Ondrix.Input.FireAchievementEvent(AchievementType.Level);
    }

    public void InitMaxExp() => maxExp = ExpForLevel(curLevel);

    /// <summary>
    /// A level set straight, as the developer aids stage it: no level-up (no banner, no hint, no
    /// achievement), but told as a gain of nothing, so the badge and the bar show it at once.
    /// </summary>
    public void SetLevelDirectly(int level)
    {
        curLevel = level;
        InitMaxExp();
        ExpGainEvent?.Invoke();
    }

    /// <summary>
    /// The requirement of a level: the first range holding it; past the curve's end the last
    /// range's value stands, so play goes on at the final pace.
    /// </summary>
    public float ExpForLevel(int level)
    {
        if (levelRanges == null || levelRanges.Count == 0) return maxExp;
        foreach (var r in levelRanges)
            if (r != null && r.minLevel <= level && level <= r.maxLevel) return r.exp;
        LevelRange? last = null;
        foreach (var r in levelRanges)
            if (r != null && (last == null || r.maxLevel >= last.maxLevel)) last = r;
        return last?.exp ?? maxExp;
    }

    internal static void Describe(NrbfRecordBuilder<LevelingData> b) => b
        .Member(nameof(curLevel), r => r.curLevel, (r, v) => r.curLevel = v)
        .Member(nameof(curExp), r => r.curExp, (r, v) => r.curExp = v)
        .Member(nameof(maxExp), r => r.maxExp, (r, v) => r.maxExp = v)
        .Member(nameof(levelRanges), r => r.levelRanges, (r, v) => r.levelRanges = v);
}
