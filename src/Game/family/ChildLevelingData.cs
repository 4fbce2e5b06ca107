using Engine;

namespace Game.family;

/// <summary>The child's growth. Saved: isInited, curExp, curStage; the stage list comes from the manager.</summary>
[Serializable]
public sealed class ChildLevelingData
{
    public bool isInited;
    public float curExp;
    public int curStage;
    [NonSerialized] public List<ChildStage> childStages = new();
    [field: NonSerialized] public event Action? ExpGainEvent;
    [field: NonSerialized] public event Action? StageUpEvent;
    [field: NonSerialized] public event Action? ReleaseEvent;

    public int CurStage => curStage;
    public float CurExp => curExp;

    internal void RaiseExpGain() => ExpGainEvent?.Invoke();
    internal void RaiseStageUp() => StageUpEvent?.Invoke();
    internal void RaiseRelease() => ReleaseEvent?.Invoke();

    internal static void Describe(NrbfRecordBuilder<ChildLevelingData> b) => b
        .Member(nameof(isInited), r => r.isInited, (r, v) => r.isInited = v)
        .Member(nameof(curExp), r => r.curExp, (r, v) => r.curExp = v)
        .Member(nameof(curStage), r => r.curStage, (r, v) => r.curStage = v);
}
