using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>The thirst icon: shown from the moment thirst sets in until the next drink.</summary>
public class ThirstIcon : PlayerBoundComponent, IInitializableUI
{
    public PlayerEater? eater;

    public void OnInitializeUI()
    {
        // Hidden before binding, so a player already thirsty at the scene's start still shows it.
        GameObject.SetActive(false);
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        eater = player.GetComponent<PlayerEater>();
        if (eater == null)
        {
            Log.Error(LogLines.NullRef(nameof(ThirstIcon)));
            return;
        }
        eater.ThirstEvent += UpdateIconState;
        UpdateIconState();
    }

    protected override void OnUnbind()
    {
        if (eater != null) eater.ThirstEvent -= UpdateIconState;
        eater = null;
    }

    public void UpdateIconState()
    {
        // Thirst, not the drink's recharge: after a scene change the mouse may drink again long before it is thirsty.
        bool show = eater != null && eater.IsThirst();
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
    }
}
