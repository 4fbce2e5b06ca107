/*
 * Keeps the love gauge over the spouse in step with the family manager's love value. The base
 * class calls BindParts when a player is bound and SetState to put the bar right at once; after
 * that the joined events call UpdateBar, which slides the bar if it can be seen.
 */
using Engine;
using Game.player;

namespace Game.family.ui;

/// <summary>The spouse's love over her figure in the bedroom.</summary>
public class BedroomWifePanel : BedroomPanel
{
    public Ondrix.UI_Bar? loveBar;   // scene data

    protected override string MissingText => "Nullref: BedroomWifePanel";
    float Value => Family is { } f ? Ratio(f.curWifeLove, f.maxWifeLove) : 0;

    protected override bool BindParts(GameObject player)
    {
        var keeper = player.GetComponent<PlayerWifeKeeper>();
        var contr = player.GetComponent<PlayerFamilyController>();
        // False makes the base class undo any joins and log MissingText. The sleeper is required
        // here although none of its events are joined.
        if (keeper == null || contr == null || player.GetComponent<PlayerSleeper>() == null) return false;
        Watch(h => keeper.GiveGiftEvent += h, h => keeper.GiveGiftEvent -= h, UpdateBar);
        Watch(h => keeper.SpendLoveEvent += h, h => keeper.SpendLoveEvent -= h, UpdateBar);
        Watch(h => keeper.FamilySummonEvent += h, h => keeper.FamilySummonEvent -= h, UpdateBar);
        Watch(h => contr.FollowerAddLoveEvent += h, h => contr.FollowerAddLoveEvent -= h, UpdateBar);
        return true;
    }

    protected override void SetState() => loveBar?.SetValueInstant(Value);

    public void UpdateBar() => SetBar(loveBar, Value, this);
}
