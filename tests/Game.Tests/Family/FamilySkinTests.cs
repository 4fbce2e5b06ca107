/*
 * Checks that the spouse and child change their look with the skin the player puts on. Dress
 * obtains a skin and wears it through the skin manager, and the followers' FamilySkin components
 * react by swapping the material and switching halos. The child's halo also depends on its growth
 * stage, so it must follow both skin changes and stage-ups.
 */
using Game.family;
using Game.framework;
using Game.shop;

namespace Game.Tests.Family;

public class FamilySkinTests : FollowerTestBase
{
    static FamilySkin SkinOf(FamilyFollower f) => f.meshObj!.GetComponent<FamilySkin>()!;

    void Dress(SkinType t)
    {
        // The skin has to be owned before it can be worn, so it is granted first.
        Managers.skin!.skinBuyer!.GetFreeSkin(t);
        Assert.True(Managers.skin.skinDresser!.TryDressSkin(t));
    }

    [Fact]
    public void The_family_wears_its_skins_with_the_ghost_halos_of_the_childs_stage_and_falls_back_to_plain()
    {
        var fam = Managers.family!;
        fam.haveChild = true;
        fam.childLevelingData.curStage = 2;
        wife.TrySummon();
        child.TrySummon();
        host.RunFrame();
        var ws = SkinOf(wife);
        var cs = SkinOf(child);
        Assert.Equal(new[] { SkinType.Simple, SkinType.Ghost, SkinType.Home }, ws.skinMaterials.Select(m => m.type));
        Assert.Equal(new[] { SkinType.Simple, SkinType.Decorative, SkinType.Ghost, SkinType.Gray, SkinType.Home }, cs.skinMaterials.Select(m => m.type));
        // The first entry is the plain look, kept to compare with when the spouse falls back to
        // it.
        var wifePlain = ws.skinMaterials[0].material;

        Dress(SkinType.Ghost);
        Assert.True(ws.ghostHalo!.ActiveSelf);
        // One halo for each stage from 1 to 3, so stage 2 lights the second.
        Assert.Equal(new[] { false, true, false }, cs.childHaloObjs.Select(h => h.ActiveSelf));
        Assert.Same(cs.skinMaterials.Single(m => m.type == SkinType.Ghost).material, cs.meshRend!.SharedMaterial);

        // Up a stage under the ghost: the old stage's halo goes, the new one's shows.
        fam.childLevelingData.ExpGain(fam.childStages[2].maxExp);
        // No frame runs between the gain and these checks: the halo must change within the ExpGain
        // call itself.
        Assert.Equal(3, fam.childStageLvl);
        Assert.Equal(new[] { false, false, true }, cs.childHaloObjs.Select(h => h.ActiveSelf));

        // A skin the spouse has no look for leaves her plain; the child takes it.
        Dress(SkinType.Decorative);
        Assert.False(ws.ghostHalo.ActiveSelf);
        Assert.All(cs.childHaloObjs, h => Assert.False(h.ActiveSelf));
        Assert.Same(wifePlain, ws.meshRend!.SharedMaterial);
        Assert.Same(cs.skinMaterials.Single(m => m.type == SkinType.Decorative).material, cs.meshRend.SharedMaterial);
    }
}
