/*
 * Shows or hides its own GameObject according to the family manager's CanHaveWife. The player's
 * level-ups and the bound player's GetWifeEvent both lead to UpdateIconState, which reads the
 * condition afresh. The level subscription lasts from initialisation to release or destruction,
 * while the wife subscription follows the bound player.
 */
using Engine;
using Game.framework;
using Game.player;

namespace Game.family.ui;

/// <summary>A heart on the map while the mouse may take a spouse: its level is high enough and it has none yet.</summary>
public class MapHeartIcon : PlayerBoundComponent, IInitializableUI
{
    public PlayerWifeKeeper? wifeKeeper;
    LevelingData? leveling;

    public bool CanHaveWife => Managers.family?.CanHaveWife ?? false;

    public void OnInitializeUI()
    {
        leveling = Managers.player?.levelingData;
        if (leveling != null) leveling.LvlUpEvent += UpdateIconState;
        BindToPlayer();
        // OnBind returns before its own update when the keeper is missing, so this call sets the
        // first state regardless.
        UpdateIconState();
    }

    protected override void OnBind(GameObject player)
    {
        wifeKeeper = player.GetComponent<PlayerWifeKeeper>();
        if (wifeKeeper == null) { Log.Error(LogLines.NullRef(nameof(MapHeartIcon))); return; }
        wifeKeeper.GetWifeEvent += UpdateIconState;
        UpdateIconState();
    }

    protected override void OnUnbind()
    {
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent -= UpdateIconState;
        wifeKeeper = null;
    }

    public void UpdateIconState()
    {
        bool want = CanHaveWife;
        if (GameObject.ActiveSelf != want) GameObject.SetActive(want);
    }

    void DropLeveling()
    {
        // Release and destruction both come here; clearing the field makes a second pass do
        // nothing.
        if (leveling != null) leveling.LvlUpEvent -= UpdateIconState;
        leveling = null;
    }

    void IInitializableUI.OnReleaseUI()
    {
        OnReleaseUI();
        DropLeveling();
    }

    protected override void OnDestroy()
    {
        DropLeveling();
        base.OnDestroy();
    }
}
