/*
 * Shows the grown child's love bar and picture at stage 3 and hides both at other stages.
 * CheckChildStage sets the whole look at once on start, binding and stage change, while the
 * player's events for meals, love spent or gained and the family summon call UpdateBar to move the
 * bar alone.
 */
using Engine;
using Game.player;

namespace Game.family.ui;

/// <summary>Over the grown child: its love, beside its picture.</summary>
public class ChildStage3Panel : BedroomPanel
{
    const int MyStage = 3;
    public Ondrix.UI_Bar? loveBar;   // scene data
    public Image? img;               // scene data

    protected override string MissingText => "Nullref: ChildStage3Panel";
    /// <summary>
    /// Love 45 of 60 gives 0.75, and no manager gives 0.
    /// </summary>
    static float Value => Family is { } f ? Ratio(f.curChildLove, f.maxChildLove) : 0;

    protected override bool BindParts(GameObject player)
    {
        var child = player.GetComponent<PlayerChildKeeper>();
        var contr = player.GetComponent<PlayerFamilyController>();
        var wife = player.GetComponent<PlayerWifeKeeper>();
        // All four parts must be there before anything is joined, the sleeper included, though it
        // is not used further.
        if (child == null || contr == null || wife == null || player.GetComponent<PlayerSleeper>() == null) return false;
        Watch(h => child.ChildStartEatEvent += h, h => child.ChildStartEatEvent -= h, UpdateBar);
        Watch(h => child.SpendLoveEvent += h, h => child.SpendLoveEvent -= h, UpdateBar);
        Watch(h => contr.FollowerAddLoveEvent += h, h => contr.FollowerAddLoveEvent -= h, UpdateBar);
        Watch(h => wife.FamilySummonEvent += h, h => wife.FamilySummonEvent -= h, UpdateBar);
        return true;
    }

    protected override void WatchGrowth(ChildLevelingData g, bool on)
    {
        if (on) g.StageUpEvent += CheckChildStage;
        else g.StageUpEvent -= CheckChildStage;
    }

    protected override void SetState() => CheckChildStage();

    public void CheckChildStage()
    {
        bool mine = Stage == MyStage;
        loveBar?.MainBarObject?.SetActive(mine);
        img?.GameObject.SetActive(mine);
        if (mine) loveBar?.SetValueInstant(Value);
    }

    public void UpdateBar()
    {
        // At other stages the bar is hidden and left stale; CheckChildStage sets it again when
        // stage 3 comes.
        if (Stage == MyStage) SetBar(loveBar, Value, this);
    }
}
