/*
 * Keeps the button's visibility equal to the teleporter's CanChangeScene, re-read at each
 * NearSceneChangeEvent, while a press only raises an input flag.
 */
using Engine;
using Game.player;
using Game.player.hud;
using In = Ondrix.Input;

namespace Game.holes.ui;

/// <summary>There at the road's end: travels to the other scene (the same key as a door).</summary>
public class SceneChangeButton : SpecialButton
{
    public PlayerTeleporter? teleporter;

    protected override Key DefaultKey => ActionKeys.Teleport;
    protected override Key KeyOf(PlayerBrain brain) => brain.teleportButtonCode;

    protected override void Bind(GameObject player)
    {
        teleporter = Need<PlayerTeleporter>(player);
        if (teleporter == null) return;
        teleporter.NearSceneChangeEvent += Refresh;
        // The event reports changes only, so the state at binding has to be read once here.
        Refresh();
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.NearSceneChangeEvent -= Refresh;
        // Cleared after unsubscribing; from then on Refresh computes false and hides the button.
        teleporter = null;
        base.OnUnbind();
    }

    public override void Refresh()
    {
        bool can = teleporter != null && teleporter.CanChangeScene;
        SetShown(can);
        if (can) ActivateSpecialButton();
    }

    public void ChangeScene() => In.isSceneChangePressed = true;
}
