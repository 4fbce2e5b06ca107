using Engine;
using Game.framework;
using Game.player;

namespace Game.family;

/// <summary>Holds the wild spouse candidates and shows them only while a spouse can be won.</summary>
public class WifeSpawner : PlayerBoundComponent
{
    List<WildWife>? wildWifes;
    public event Action? ChangeWifeStateEvent;
    public bool isWifesActive;

    PlayerWifeKeeper? wifeKeeper;
    LevelingData? leveling;

    /// <summary>
    /// The spawner of the scene now loaded, for widgets that point at the candidates: asked again at
    /// each player spawn, since one found in the forest dies with it; a destroyed one counts as none.
    /// </summary>
    public static WifeSpawner? FindLive(Runtime rt)
    {
        var s = rt.FindObjectOfType<WifeSpawner>(includeInactive: true);
        return s == null || s.IsDestroyed ? null : s;
    }

    /// <summary>The candidates, inactive ones included, gathered on first use.</summary>
    public List<WildWife> WildWifes => wildWifes ??= GetComponentsInChildren<WildWife>(includeInactive: true).ToList();

    protected override void Start()
    {
        isWifesActive = true;   // the candidates stand active in the scene
        BindToPlayer();
        leveling = Managers.player?.levelingData;
        if (leveling != null) leveling.LvlUpEvent += CheckWifeNeed;
        CheckWifeNeed();
    }

    protected override void OnBind(GameObject player)
    {
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent += CheckWifeNeed;
    }

    protected override void OnUnbind()
    {
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent -= CheckWifeNeed;
        wifeKeeper = null;
    }

    protected override void OnDestroy()
    {
        if (leveling != null) leveling.LvlUpEvent -= CheckWifeNeed;
        leveling = null;
        base.OnDestroy();
    }

    public void CheckWifeNeed()
    {
        bool can = Managers.family?.CanHaveWife ?? false;
        if (can != isWifesActive) ChangeWifesState(can);
        ChangeWifeStateEvent?.Invoke();
    }

    public void ChangeWifesState(bool enabled)
    {
        if (isWifesActive == enabled) return;
        foreach (var w in WildWifes)
            if (w != null && !w.IsDestroyed) w.GameObject.SetActive(enabled);
        isWifesActive = enabled;
    }
}
