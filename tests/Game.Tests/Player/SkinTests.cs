/*
 * Follows the player's look through death, respawn, direct skin changes and the shop. PlayerSkin
 * holds the renderer and the Ghost's halo, and the tests read the shared material's name and the
 * halo's active state. A skin dressed through the shop has to reach the living mouse without a
 * further frame.
 */
using Engine;
using Game.framework;
using Game.player;
using Game.shop;

namespace Game.Tests.Player;

public class SkinTests : PlayerTestBase
{
    [Fact]
    public void The_ghost_halo_goes_with_the_fatal_hit_and_returns_with_the_respawn()
    {
        Managers.skin!.curSkin = SkinType.Ghost;
        var sp = AddSpawner();
        host.RunFrame();
        var skin = Of<PlayerSkin>(sp);
        Assert.True(skin.ghostHalo!.ActiveSelf);
        Assert.Equal("Ghost", skin.meshRend!.SharedMaterial!.Name);

        Of<PlayerDamageTaker>(sp).TakeDamage(null, 1000, false);   // the Ghost shrugs most bites off
        Assert.False(skin.ghostHalo.ActiveSelf);
        // Long enough for the respawn, which brings the halo back with no call from the test.
        host.RunSeconds(2.1f);
        Assert.True(skin.ghostHalo.ActiveSelf);

        skin.UpdateSkin(SkinType.Knight);
        Assert.False(skin.ghostHalo.ActiveSelf);
        Assert.Equal("Knight", skin.meshRend.SharedMaterial!.Name);
        skin.skinMaterials.RemoveAll(s => s.type == SkinType.Gray);
        skin.UpdateSkin(SkinType.Gray);   // no look of its own: the plain one
        Assert.Same(skin.skinMaterials.Find(s => s.type == SkinType.Simple)!.material, skin.meshRend.SharedMaterial);
    }

    [Fact]
    public void A_skin_dressed_in_the_shop_shows_on_the_mouse_at_once()
    {
        var sp = AddSpawner();
        host.RunFrame();
        var skin = Of<PlayerSkin>(sp);
        Managers.skin!.skinBuyer!.GetFreeSkin(SkinType.Ghost);
        Assert.True(Managers.skin.skinDresser!.TryDressSkin(SkinType.Ghost));
        Assert.Equal("Ghost", skin.meshRend!.SharedMaterial!.Name);
        Assert.True(skin.ghostHalo!.ActiveSelf);
        // The skin component is still referenced after its object is destroyed, so its last
        // material can be read: still Ghost, though the dresser has moved on to Simple.
        Component.Destroy(sp.playerGO!);
        host.RunFrame();
        Managers.skin.skinDresser.TryDressSkin(SkinType.Simple);   // a gone mouse no longer listens
        Assert.Equal("Ghost", skin.meshRend.SharedMaterial!.Name);
    }
}
