using Engine;
using Game.framework;
using Game.player;

namespace Game.shop;

/// <summary>Shows the worn skin on the mouse, with the Ghost's halo, hidden while dying.</summary>
public class PlayerSkin : Component, IRespawnable
{
    public PlayerDamageTaker? myDamageTaker;
    public GameObject? ghostHalo;   // scene data
    public bool isInited;

    public SkinType CurSkin => Managers.skin?.curSkin ?? SkinType.Simple;

    public void Init()
    {
        myDamageTaker = GetComponent<PlayerDamageTaker>();
        if (myDamageTaker != null) myDamageTaker.TakeFatalDamageEvent += OnDead;
        UpdateSkin(CurSkin);
        isInited = true;
    }

    public void UpdateSkin(SkinType type)
    {
        ghostHalo?.SetActive(type == SkinType.Ghost);
    }

    public void OnDead(DamageTaker myDT) => ghostHalo?.SetActive(false);

    public void OnRespawn()
    {
        if (isInited) UpdateSkin(CurSkin);
    }

    protected override void OnDestroy()
    {
        if (myDamageTaker != null) myDamageTaker.TakeFatalDamageEvent -= OnDead;
    }
}
