using Engine;
using Game.framework;
using Game.holes;
using Game.world;

namespace Game.player;

/// <summary>
/// The welcome gift: the first time the player leaves a play scene for the other one, food and
/// materials of the cottage side go into the store. Paid once per game.
/// </summary>
public class PlayerRewarder : PlayerBoundComponent
{
    public PlayerTeleporter? playerTeleporter;
    public int foodForHouseVisit = 20;   // split over bread, cheese and cat food
    public int resForHouseVisit = 3;     // of paper and of thread each

    static bool IsRewarded => Managers.service?.isHouseRewarded ?? true;

    protected override void Start()
    {
        if (IsRewarded) return;
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        if (IsRewarded) return;
        playerTeleporter = player.GetComponent<PlayerTeleporter>();
        if (playerTeleporter != null) playerTeleporter.ChangeSceneEvent += OnChangeScene;
    }

    protected override void OnUnbind()
    {
        if (playerTeleporter != null) playerTeleporter.ChangeSceneEvent -= OnChangeScene;
        playerTeleporter = null;
    }

    void OnChangeScene(LocationType prev, LocationType next) => RewardForHouseVisit();

    public void RewardForHouseVisit()
    {
        if (playerTeleporter != null) playerTeleporter.ChangeSceneEvent -= OnChangeScene;
        var service = Managers.service;
        var holes = Managers.holes;
        if (IsRewarded || service == null || holes == null) return;
        service.isHouseRewarded = true;
        int food = foodForHouseVisit / 3;
        holes.AddResource(ItemType.Bread, food);
        holes.AddResource(ItemType.Cheese, food);
        holes.AddResource(ItemType.CatFood, food);
        holes.AddResource(ItemType.Paper, resForHouseVisit);
        holes.AddResource(ItemType.Thread, resForHouseVisit);
    }
}
