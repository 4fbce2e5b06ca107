/*
 * Shows the youngster's experience bar and picture at stage 2 and hides both at other stages.
 * Start, each binding and a stage change go through CheckChildStage, which sets the bar at once;
 * gained experience and the family summon go through UpdateBar, which may slide it.
 */
using Engine;
using Game.player;

namespace Game.family.ui;

/// <summary>Over the youngster: how much it has learned, beside a nursing picture.</summary>
public class ChildStage2Panel : BedroomPanel
{
    const int MyStage = 2;
    public Ondrix.UI_Bar? growBar;   // scene data
    public Image? nippleImg;         // scene data

    protected override string MissingText => "Nullref: ChildStage2Panel";
    static float Value => Family is { CurStage: { } st } f ? Ratio(f.childLevelingData.CurExp, st.maxExp) : 0;

    protected override bool BindParts(GameObject player)
    {
        var wife = player.GetComponent<PlayerWifeKeeper>();
        if (wife == null) return false;
        Watch(h => wife.FamilySummonEvent += h, h => wife.FamilySummonEvent -= h, UpdateBar);
        return true;
    }

    protected override void WatchGrowth(ChildLevelingData g, bool on)
    {
        if (on) { g.StageUpEvent += CheckChildStage; g.ExpGainEvent += UpdateBar; }
        else { g.StageUpEvent -= CheckChildStage; g.ExpGainEvent -= UpdateBar; }
    }

    protected override void SetState() => CheckChildStage();

    public void CheckChildStage()
    {
        bool mine = Stage == MyStage;
        growBar?.MainBarObject?.SetActive(mine);
        nippleImg?.GameObject.SetActive(mine);
        // A panel that has just appeared starts at the true value instead of sliding up from an
        // old one.
        if (mine) growBar?.SetValueInstant(Value);
    }

    public void UpdateBar()
    {
        if (Stage == MyStage) SetBar(growBar, Value, this);
    }
}
