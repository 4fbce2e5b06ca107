/*
 * Checks which name the HUD label shows as items and foes come and go around a spawned player.
 * Spawn sets up the floor, player and HUD; Lay places a real item near the player, and Creature
 * makes a foe that is handed straight to PlayerAgressor. After each change the test reads Shown,
 * which turns the label's visibility and text into one value.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;
using Game.world;

namespace Game.Tests.Player;

/// <summary>The name label and the foe's health bar, with real items in reach and stand-in creatures on the list.</summary>
public class NameLabelTests : PlayerTestBase
{
    PlayerSpawner sp = null!;
    Window hud = null!;
    /// <summary>
    /// Inactive children are included because the label's object is switched off while there is
    /// nothing to name.
    /// </summary>
    NamePanel Label => hud.GameObject.GetComponentInChildren<NamePanel>(includeInactive: true)!;
    PlayerNameDetector Detector => Of<PlayerNameDetector>(sp);
    Vector3 At => sp.playerGO!.Transform.Position;

    void Spawn()
    {
        AddFloor();
        sp = AddSpawner();
        host.RunFrames(10);
        // An interval this long keeps hunger from taking effect during the seconds the test runs.
        Of<PlayerEater>(sp).satietyDecInterval = 1e6f;
        hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
    }

    /// <summary>
    /// The offset is taken from where the player stands now. The item gets a frame before
    /// OnRespawn, and then 0.6 s in which the detector can notice it.
    /// </summary>
    Item Lay(ItemType type, Vector3 offset)
    {
        var go = rt.Instantiate(ItemTemplates.Create(type), At + offset, Quaternion.Identity);
        host.RunFrame();
        var item = go.GetComponent<Item>()!;
        item.OnRespawn();
        host.RunSeconds(0.6f);
        return item;
    }

    AIBrain Creature(string key)
    {
        var go = new GameObject(rt, key) { Layer = Game.scenes.GameLayers.AI };
        var dt = go.AddComponent<DamageTaker>();
        dt.maxHealth = 40;
        // 30 of 40 health is what the foe's bar must later show as 0.75.
        dt.CurHealth = 30;
        NameBehaviour.On(go, key);
        var brain = go.AddComponent<AIBrain>();
        brain.Enabled = false;   // a stand-in the list can hold
        return brain;
    }

    /// <summary>
    /// Null means the label is hidden, which is different from a visible label with empty text.
    /// </summary>
    string? Shown => Label.GameObject.ActiveSelf ? Label.text!.Value : null;

    [Fact]
    public void The_label_names_the_foe_first_else_the_nearest_and_the_earlier_on_a_tie()
    {
        Spawn();
        Assert.Null(Shown);
        Lay(ItemType.Berry, new Vector3(0.5f, 0, 0));
        Assert.Equal("Berry", Shown);
        Lay(ItemType.Branch, new Vector3(-0.5f, 0, 0));   // as near: the earlier one stays
        Assert.Equal("Berry", Shown);
        // At 0.2 the corn is nearer than the berry and the branch, both at 0.5. The label shows it
        // as Nut.
        var corn = Lay(ItemType.Corn, new Vector3(0, 0, 0.2f));
        Assert.Equal("Nut", Shown);

        var aggro = Of<PlayerAgressor>(sp);
        var spider = Creature("spiderAIName");
        aggro.OnEnemyAddAggro(spider);
        Assert.Equal("Spider", Shown);
        var bar = hud.GameObject.GetComponentInChildren<EnemyHealthBar>(includeInactive: true)!;
        Assert.True(bar.bar.MainBarObject!.ActiveSelf);
        Assert.Equal(0.75f, bar.bar.CurValue, 2);
        aggro.OnEnemyRemoveAggro(spider);
        Assert.Equal("Nut", Shown);
        Assert.False(bar.bar.MainBarObject.ActiveSelf);

        Ondrix.Input.isPickDropPressed = true;   // picking the nut takes its name away at once
        host.RunFrame();
        Assert.True(Of<PlayerPicker>(sp).IsItemPicked);
        Assert.Equal("Berry", Shown);
        Assert.DoesNotContain(corn.GetComponent<NameBehaviour>()!, Detector.nearNameBehs);

        // A respawn empties the list of near names, although the berry and the branch still lie
        // within reach.
        Detector.OnRespawn();
        Assert.Null(Shown);
    }
}
