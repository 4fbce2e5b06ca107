using Engine;
using Game.framework;
using Game.player;

namespace Game.holes.ui;

/// <summary>Arrows in the forest hole's lobby at the player's first visit, pointing the way to the storage and the bedroom.</summary>
public class HoleHelpArrows : PlayerBoundComponent
{
    public PlayerTeleporter? teleporter;
    public LocationType forestHoleMask = LocationMasks.ForestHole;
    public GameObject? arrowsObj;   // the arrows shown and hidden; this component stays awake beside them

    protected override void Start()
    {
        arrowsObj?.SetActive(false);
        BindToPlayer();
    }

    protected override void OnBind(GameObject player) => OnPlayerSpawned(player);

    public void OnPlayerSpawned(GameObject playerGO)
    {
        teleporter = playerGO.GetComponent<PlayerTeleporter>();
        if (teleporter != null) teleporter.ChangeLocationEvent += CheckFirstHoleEnter;
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.ChangeLocationEvent -= CheckFirstHoleEnter;
        teleporter = null;
    }

    public void CheckFirstHoleEnter(LocationType prevLoc, LocationType nextLoc)
    {
        var s = Managers.service;
        bool entered = (nextLoc & forestHoleMask) != 0 && (prevLoc & forestHoleMask) == 0;
        if (entered && s != null && s.curForestHoleArrowsCount < s.maxForestHoleArrowsCount)
        {
            arrowsObj?.SetActive(true);
            s.curForestHoleArrowsCount++;
        }
        if ((nextLoc & forestHoleMask) == 0 && arrowsObj != null && arrowsObj.ActiveSelf) arrowsObj.SetActive(false);
    }
}
