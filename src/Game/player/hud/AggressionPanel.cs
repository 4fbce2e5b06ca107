using Engine;

namespace Game.player.hud;

/// <summary>"You are attacked!" for a few seconds each time a creature turns on the mouse.</summary>
public class AggressionPanel : Banner
{
    public PlayerAgressor? playerAggro;

    public override void OnInitializeUI()
    {
        base.OnInitializeUI();
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        playerAggro = Need<PlayerAgressor>(player);
        if (playerAggro != null) playerAggro.EnemyStartAggroEvent += OnShow;
    }

    protected override void OnUnbind()
    {
        if (playerAggro != null) playerAggro.EnemyStartAggroEvent -= OnShow;
        playerAggro = null;
    }

    protected override bool CanShow => playerAggro != null && playerAggro.IsAggro;
}
