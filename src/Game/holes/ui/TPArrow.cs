/*
 * Shows or hides an arrow according to two use counters kept in the service manager. Binding a
 * player tests the need and, if there is one, subscribes to the teleporter's location changes,
 * which test it again. Unbinding drops that subscription.
 */
using Engine;
using Game.framework;
using Game.player;

namespace Game.holes.ui;

/// <summary>A hint for new players at the door button, until doors and the road have been used often enough.</summary>
public class TPArrow : PlayerBoundComponent, IInitializableUI
{
    public PlayerTeleporter? teleporter;
    public GameObject? arrowObj;    // the hint shown and hidden; this component stays awake beside it

    static ServiceManager? Service => Managers.service;

    public bool NeedTPArrow
    {
        get
        {
            var s = Service;
            if (s == null) return false;
            // Below the door limit the hint is wanted anywhere; after that, only within the house
            // mask and while house entries are under their own limit.
            if (s.curTPArrowCount < s.maxTPArrowCount) return true;
            if (s.curHouseEnterArrowCount >= s.maxHouseEnterArrowCount) return false;
            var reg = Managers.player;
            return reg != null && (reg.CurLocation & reg.houseMask) != 0;
        }
    }

    public void OnInitializeUI() => BindToPlayer();

    protected override void OnBind(GameObject player) => OnPlayerSpawned(player);

    public void OnPlayerSpawned(GameObject playerGO)
    {
        if (!NeedTPArrow)
        {
            arrowObj?.SetActive(false);
            return;
        }
        teleporter = playerGO.GetComponent<PlayerTeleporter>();
        if (teleporter != null) teleporter.ChangeLocationEvent += OnChangeLoc;
        arrowObj?.SetActive(true);
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.ChangeLocationEvent -= OnChangeLoc;
        teleporter = null;
    }

    public void OnChangeLoc(LocationType prevLoc, LocationType nextLoc)
    {
        var s = Service;
        // Counted before the need is read, so the entry that reaches the limit can already hide
        // the arrow: at 2 of 3, entering makes 3.
        if (s != null && nextLoc == LocationType.House && s.curHouseEnterArrowCount < s.maxHouseEnterArrowCount) s.curHouseEnterArrowCount++;
        bool need = NeedTPArrow;
        if (arrowObj != null && arrowObj.ActiveSelf != need) arrowObj.SetActive(need);
    }
}
