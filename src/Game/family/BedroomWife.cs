/*
 * Shows or hides the spouse's mesh and collider together from the family manager's haveWife flag:
 * at start, on binding to a player, and when that player's keeper raises GetWifeEvent.
 */
using Engine;
using Game.framework;
using Game.player;

namespace Game.family;

/// <summary>The spouse in the bedroom: shown while there is one; standing next to her counts as being near the spouse.</summary>
public class BedroomWife : PlayerBoundComponent, IWifeBehaviour
{
    public Animator? animator;
    public Collider? col;
    public GameObject? meshObj;     // scene data
    PlayerWifeKeeper? wifeKeeper;

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        col ??= GetComponentInChildren<Collider>(includeInactive: true);
        ChangeObjState();
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        if (wifeKeeper == null) return;
        wifeKeeper.GetWifeEvent += ChangeObjState;
        // Catches a change made before the subscription, whose event was missed here.
        ChangeObjState();
    }

    protected override void OnUnbind()
    {
        // Needs the old keeper, so it runs before the field is cleared.
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent -= ChangeObjState;
        wifeKeeper = null;
    }

    public void ChangeObjState()
    {
        // Without a family manager she counts as absent.
        bool enabled = Managers.family?.haveWife ?? false;
        meshObj?.SetActive(enabled);
        if (col != null) col.Enabled = enabled;
    }
}
