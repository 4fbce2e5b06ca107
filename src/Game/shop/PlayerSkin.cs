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

    /// <summary>A piece worn only with one skin (the knight's armour, the home mouse's collar).</summary>
    [Serializable]
    public sealed class SkinDetail
    {
        public SkinType type;
        public GameObject? obj;

        public SkinDetail() { }
        public SkinDetail(SkinType type, GameObject obj) { this.type = type; this.obj = obj; }
    }

    public PlayerDamageTaker? myDamageTaker;
    public List<SkinMaterial> skinMaterials = new();   // scene data: one per skin
    public GameObject? ghostHalo;                      // scene data
    public List<SkinDetail> skinDetails = new();       // scene data
    public SkinnedMeshRenderer? meshRend;
    public bool isInited;

    SkinDresser? dresser;

    public SkinType CurSkin => Managers.skin?.curSkin ?? SkinType.Simple;

    public void Init()
    {
        myDamageTaker = GetComponent<PlayerDamageTaker>();
        if (myDamageTaker != null)
        {
            myDamageTaker.TakeFatalDamageEvent -= OnDead;
            myDamageTaker.TakeFatalDamageEvent += OnDead;
        }
        meshRend = GetComponentInChildren<SkinnedMeshRenderer>();
        UpdateSkin(CurSkin);
        // The dresser lives for the run, this mouse only in its scene.
        if (dresser != null) dresser.SkinDressEvent -= UpdateSkin;
        dresser = Managers.skin?.skinDresser;
        if (dresser != null) dresser.SkinDressEvent += UpdateSkin;
        isInited = true;
    }

    /// <summary>A skin without a material of its own keeps the plain look.</summary>
    public void UpdateSkin(SkinType type)
    {
        var look = Find(type) ?? Find(SkinType.Simple);
        if (meshRend != null && look != null) meshRend.SharedMaterial = look;
        ghostHalo?.SetActive(type == SkinType.Ghost);
        foreach (var d in skinDetails)
            d?.obj?.SetActive(d.type == type);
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
        if (dresser != null) dresser.SkinDressEvent -= UpdateSkin;
        dresser = null;
    }
}
