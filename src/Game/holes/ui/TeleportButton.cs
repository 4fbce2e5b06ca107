using Engine;
using Game.player;
using Game.player.hud;
using In = Ondrix.Input;

namespace Game.holes.ui;

/// <summary>There while a door is in reach: goes through it.</summary>
public class TeleportButton : SpecialButton
{
    public PlayerTeleporter? teleporter;

    protected override Key DefaultKey => ActionKeys.Teleport;
    protected override Key KeyOf(PlayerBrain brain) => brain.teleportButtonCode;

    protected override void Bind(GameObject player)
    {
        teleporter = Need<PlayerTeleporter>(player);
        if (teleporter == null) return;
        teleporter.NearTeleportEvent += OnNearTeleport;
        Refresh();
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.NearTeleportEvent -= OnNearTeleport;
        teleporter = null;
        base.OnUnbind();
    }

    void OnNearTeleport(Teleport? _) => Refresh();

    public override void Refresh()
    {
        bool can = teleporter != null && teleporter.CanTeleport;
        SetShown(can);
        if (can) ActivateSpecialButton();
    }

    public void Teleport() => In.isTeleportPressed = true;
}
