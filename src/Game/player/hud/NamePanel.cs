/*
 * Shows one name, chosen afresh from the player's name detector whenever either of its two events
 * fires. Initialization fills in missing references and hides the panel before binding; unbinding
 * drops both subscriptions and hides it again.
 */
using Engine;
using Game.framework;
using Game.world;

namespace Game.player.hud;

/// <summary>The name of the foe, else of the nearest named thing in reach; hidden when there is none.</summary>
public class NamePanel : PlayerBoundComponent, IInitializableUI
{
    public PlayerNameDetector? nameDetector;
    public Text? text;
    public GameObject? panelObj;

    public void OnInitializeUI()
    {
        panelObj ??= GameObject;
        text ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        ChangePanelState(false);
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        nameDetector = Need<PlayerNameDetector>(player);
        if (nameDetector == null) return;
        nameDetector.AggrBehEvent += UpdatePanel;
        nameDetector.NearBehEvent += UpdatePanel;
        // Draws at once, because the detector may already hold a name that no later event would
        // announce.
        UpdatePanel();
    }

    protected override void OnUnbind()
    {
        if (nameDetector != null)
        {
            nameDetector.AggrBehEvent -= UpdatePanel;
            nameDetector.NearBehEvent -= UpdatePanel;
        }
        nameDetector = null;
        ChangePanelState(false);
    }

    /// <summary>
    /// The detector can still refer to a destroyed object, so a null check alone is not enough.
    /// </summary>
    static bool Present(NameBehaviour? n) => n != null && !n.GameObject.IsDestroyed;

    public void UpdatePanel()
    {
        // The foe wins when both are present; the nearest thing's name shows only if the foe is
        // absent or destroyed.
        var shown = Present(nameDetector?.AggrBeh) ? nameDetector!.AggrBeh : Present(nameDetector?.CurNameBeh) ? nameDetector!.CurNameBeh : null;
        if (shown != null && text != null) text.Value = shown.Name;
        ChangePanelState(shown != null);
    }

    public void ChangePanelState(bool enabled)
    {
        if (panelObj != null && panelObj.ActiveSelf != enabled) panelObj.SetActive(enabled);
    }
}
