using Engine;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.world;

namespace Game.family.ui;

/// <summary>
/// A family button of the HUD: shown exactly while its one test of a family component holds,
/// tested again on a fixed set of events. The player's events are joined at each binding and
/// left at the unbinding; run-long sources (the child's growth record) are joined once and left
/// when the button is destroyed with its scene.
/// </summary>
public abstract class FamilyButton : SpecialButton, Game.framework.IInitializableUI
{
    readonly List<Action> leave = new();
    Action<LocationType, LocationType>? onLocation;
    Action<Item>? onItem;
    ChildLevelingData? growth;
    bool bound;

    /// <summary>The button's test; only asked while bound.</summary>
    protected abstract bool CanShow { get; }

    /// <summary>True when the child's stage or its leaving changes what the button shows.</summary>
    protected virtual bool WatchesChildGrowth => false;

    public override void OnInitializeUI()
    {
        if (WatchesChildGrowth && growth == null)
        {
            growth = Game.framework.Managers.family?.childLevelingData;
            if (growth != null)
            {
                growth.StageUpEvent += Refresh;
                growth.ReleaseEvent += Refresh;
            }
        }
        base.OnInitializeUI();
    }

    protected override void Bind(GameObject player)
    {
        if (!BindParts(player)) return;
        bound = true;
        Refresh();
    }

    /// <summary>Fetches the player's parts and joins their events; false (logged) when one is missing.</summary>
    protected abstract bool BindParts(GameObject player);

    protected void Watch(Action<Action> add, Action<Action> remove)
    {
        add(Refresh);
        leave.Add(() => remove(Refresh));
    }

    protected void WatchLocation(PlayerTeleporter tp)
    {
        onLocation ??= (_, _) => Refresh();
        tp.ChangeLocationEvent += onLocation;
        leave.Add(() => tp.ChangeLocationEvent -= onLocation);
    }

    protected void WatchPicks(PlayerPicker picker)
    {
        onItem ??= _ => Refresh();
        picker.PickEvent += Refresh;
        picker.DropEvent += onItem;
        leave.Add(() => { picker.PickEvent -= Refresh; picker.DropEvent -= onItem; });
    }

    /// <summary>Every part fetched; the missing ones were logged as they were asked for.</summary>
    protected static bool All(params object?[] parts)
    {
        foreach (var p in parts) if (p == null) return false;
        return true;
    }

    protected override void OnUnbind()
    {
        bound = false;
        foreach (var l in leave) l();
        leave.Clear();
        base.OnUnbind();
    }

    public override void Refresh()
    {
        bool can = bound && CanShow;
        SetShown(can);
        if (can) ActivateSpecialButton();
    }

    void DropGrowth()
    {
        if (growth == null) return;
        growth.StageUpEvent -= Refresh;
        growth.ReleaseEvent -= Refresh;
        growth = null;
    }

    // A button that never woke hears no destroy: the interface's release drops the run-long source.
    void Game.framework.IInitializableUI.OnReleaseUI()
    {
        OnReleaseUI();
        DropGrowth();
    }

    protected override void OnDestroy()
    {
        DropGrowth();
        base.OnDestroy();
    }
}
