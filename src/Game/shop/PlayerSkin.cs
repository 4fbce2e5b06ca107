using Engine;
using Game.framework;
using Game.player;

namespace Game.shop;

/// <summary>Shows the worn skin on the mouse, with the Ghost's halo, hidden while dying.</summary>
public class PlayerSkin : Component, IRespawnable
{
    [Serializable]
    public sealed class SkinMaterial
    {
        public SkinType type;
        public Material? material;

        public SkinMaterial() { }
        public SkinMaterial(SkinType type, Material material)
        {
            this.type = type;
            this.material = material;
        }
    }

    public PlayerDamageTaker? myDamageTaker;
    public List<SkinMaterial> skinMaterials = new();   // scene data: one per skin
    public GameObject? ghostHalo;                      // scene data
    public SkinnedMeshRenderer? meshRend;
    public bool isInited;

    public SkinType CurSkin => Managers.skin?.curSkin ?? SkinType.Simple;

    public void Init()
    {
        myDamageTaker = GetComponent<PlayerDamageTaker>();
        if (myDamageTaker != null) myDamageTaker.TakeFatalDamageEvent += OnDead;
        meshRend = GetComponentInChildren<SkinnedMeshRenderer>();
        UpdateSkin(CurSkin);
        isInited = true;
    }

    /// <summary>A skin without a material of its own keeps the plain look.</summary>
    public void UpdateSkin(SkinType type)
    {
        var look = Find(type) ?? Find(SkinType.Simple);
        if (meshRend != null && look != null) meshRend.SharedMaterial = look;
        ghostHalo?.SetActive(type == SkinType.Ghost);
    }

    Material? Find(SkinType type)
    {
        foreach (var s in skinMaterials)
            if (s != null && s.type == type && s.material != null) return s.material;
        return null;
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
