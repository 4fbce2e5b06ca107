using Engine;
using Game.framework;
using Game.quests;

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

    /// <summary>The child grows by the amount's size; a full stage moves on, the excess is lost.</summary>
    public void ExpGain(float amount)
    {
        if (!isInited || childStages.Count == 0)
        {
            Runtime.CurrentOrNull?.Log.Error("ChildLevelingData not inited");
            return;
        }
        float old = curExp;
        float a = Math.Abs(amount);
        int stage = Math.Clamp(curStage, 0, childStages.Count - 1);
        float max = childStages[stage].maxExp;
        curExp = Math.Clamp(old + a, 0f, Math.Max(0f, max));
        if (curExp >= max && curStage + 1 < childStages.Count)
        {
            curExp = 0;
            curStage++;
            StageUpEvent?.Invoke();
        }
        if (curExp != old) ExpGainEvent?.Invoke();
        if (curStage == 2) Ondrix.Input.FireQuestEvent(QuestEventType.TeachChild, new FloatQEA(a));
    }

    /// <summary>The grown child leaves: the record and the manager's child go back to none.</summary>
    public void Release()
    {
        curExp = 0;
        curStage = 0;
        var family = Managers.family;
        if (family != null)
        {
            family.curChildLove = 0;
            family.haveChild = false;
        }
        ReleaseEvent?.Invoke();
        Ondrix.Input.FireQuestEvent(QuestEventType.ReleaseChild);
    }

    internal static void Describe(NrbfRecordBuilder<ChildLevelingData> b) => b
        .Member(nameof(isInited), r => r.isInited, (r, v) => r.isInited = v)
        .Member(nameof(curExp), r => r.curExp, (r, v) => r.curExp = v)
        .Member(nameof(curStage), r => r.curStage, (r, v) => r.curStage = v);
}
