using Engine;
using Game.family;
using Game.framework;

namespace Game.shop;

/// <summary>
/// Shows the worn skin on the spouse's or the child's model: the skin's material where the model
/// has one, the plain one otherwise, and under the ghost skin a halo (for the child, the halo of
/// its stage).
/// </summary>
public class FamilySkin : Component
{
    public List<PlayerSkin.SkinMaterial> skinMaterials = new();   // scene data: Simple is the fallback
    public GameObject? ghostHalo;                                 // scene data: the spouse's halo
    public bool isChild;                                          // scene data
    public List<GameObject> childHaloObjs = new();                // scene data: the k-th is stage k's
    public SkinnedMeshRenderer? meshRend;

    SkinDresser? dresser;
    ChildLevelingData? stages;

    public SkinType curSkin => Managers.skin?.curSkin ?? SkinType.Simple;
    public int CurChildStage => Managers.family?.childStageLvl ?? 0;

    protected override void Start()
    {
        meshRend = GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        UpdateSkin(curSkin);
        // Both live for the run; this model only in its scene.
        dresser = Managers.skin?.skinDresser;
        if (dresser != null) dresser.SkinDressEvent += UpdateSkin;
        if (isChild)
        {
            stages = Managers.family?.childLevelingData;
            if (stages != null) stages.StageUpEvent += UpdateChildHalo;
        }
    }

    /// <summary>Shows the worn skin; the argument is not needed, the worn one is read.</summary>
    public void UpdateSkin(SkinType _)
    {
        var look = Find(curSkin) ?? Find(SkinType.Simple);
        if (meshRend != null && look != null) meshRend.SharedMaterial = look;
        if (isChild) UpdateChildHalo();
        else ghostHalo?.SetActive(curSkin == SkinType.Ghost);
    }

    public void UpdateChildHalo()
    {
        bool ghost = curSkin == SkinType.Ghost;
        int stage = CurChildStage;
        for (int k = 1; k <= childHaloObjs.Count; k++)
            childHaloObjs[k - 1]?.SetActive(ghost && stage == k);
    }

    Material? Find(SkinType type)
    {
        foreach (var s in skinMaterials)
            if (s != null && s.type == type && s.material != null) return s.material;
        return null;
    }

    protected override void OnDestroy()
    {
        if (dresser != null) dresser.SkinDressEvent -= UpdateSkin;
        if (stages != null) stages.StageUpEvent -= UpdateChildHalo;
        dresser = null;
        stages = null;
    }
}
