/*
 * Gives the family tests a common base: a player on a floor, roomy storage and logs of what
 * happened. The constructor subscribes to the quest and achievement events, so these are logged
 * even before a player exists. A derived test then calls Spawn, after which the keeper properties,
 * Lay, Carry and AddCandidate can be used, since they all reach for the living player. The order
 * list takes entries from several sources, which lets a test check their sequence across them.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.scenes;
using Game.shop;
using Game.Tests.Player;
using Game.world;

namespace Game.Tests.Family;

/// <summary>
/// A player on a floor with the family's tuning, the progress events recorded, and helpers to lay
/// items, stand a wild candidate (grouped as the forest does: group, holder, figure, and the way home) and a bedroom.
/// </summary>
public abstract class FamilyTestBase : PlayerTestBase
{
    protected PlayerSpawner sp = null!;
    protected readonly List<string> order = new();
    protected readonly List<(QuestEventType type, QuestEventArgs? args)> quests = new();
    protected readonly List<(AchievementType type, AchievementEventArgs? args)> achievements = new();

    protected static FamilyManager Family => Managers.family!;
    protected PlayerWifeKeeper WifeKeeper => Of<PlayerWifeKeeper>(sp);
    protected PlayerChildKeeper ChildKeeper => Of<PlayerChildKeeper>(sp);
    protected PlayerBrain Brain => Of<PlayerBrain>(sp);
    protected GameObject PlayerGO => sp.playerGO!;

    protected FamilyTestBase()
    {
        // Typed records go to their own lists for checking arguments, while a prefixed label goes
        // to the shared order list.
        Ondrix.Input.QuestEvent += (t, a) => { quests.Add((t, a)); order.Add("quest " + t); };
        Ondrix.Input.AchievementEvent += (t, a) => { achievements.Add((t, a)); order.Add("achievement " + t); };
        // Room for 100 of each resource keeps full storage from cutting a haul short.
        foreach (var r in Managers.holes!.storageResources) r.maxCount = 100;
    }

    /// <summary>
    /// Separate from the constructor so a test can set the family up first and choose the location
    /// outside.
    /// </summary>
    protected void Spawn(LocationType outside = LocationType.Forest)
    {
        AddFloor();
        sp = AddSpawner(outsideLoc: outside);
        host.RunFrames(10);
        Of<PlayerEater>(sp).satietyDecInterval = 1e6f;
        Of<PlayerSleeper>(sp).cheerfulDecInterval = 1e6f;
    }

    protected Item Lay(ItemType type, Vector3 offset)
    {
        var go = rt.Instantiate(ItemTemplates.Create(type), PlayerGO.Transform.Position + offset, Quaternion.Identity);
        host.RunFrame();
        var item = go.GetComponent<Item>()!;
        item.OnRespawn();
        host.RunSeconds(0.6f);
        return item;
    }

    /// <summary>Lays the item at the mouth and picks it up as the pick key does.</summary>
    protected Item Carry(ItemType type)
    {
        var item = Lay(type, new Vector3(0, 0.1f, 0.3f));
        // A failed pick ends the test here, so a caller can rely on the item being carried.
        Assert.True(Of<PlayerPicker>(sp).TryPick(null));
        host.RunFrame();
        return item;
    }

    protected sealed record Candidate(WildWife Wife, Transform Arrival, GameObject Group);

    /// <summary>A candidate beside the player, and a way home to a point far off.</summary>
    protected Candidate AddCandidate(WifeSpawner? spawner, Vector3 offset, Vector3 home)
    {
        // Without a spawner the group hangs under a bare object, for candidates that no spawner
        // owns.
        var parent = spawner?.Transform ?? new GameObject("Spawnerless").Transform;
        var group = new GameObject("WildWifeGroup", parent) { Tag = GameLayers.TagWildWife };
        group.Transform.Position = PlayerGO.Transform.Position + offset;
        var holder = new GameObject("Candidate", group.Transform);
        var figure = new GameObject("WildWife", holder.Transform) { Layer = GameLayers.AI };
        new GameObject("Body", figure.Transform).AddComponent<MeshRenderer>();
        var col = figure.AddComponent<SphereCollider>();
        // The figure is sensed through a trigger, so it doesn't push the player away.
        col.IsTrigger = true;
        col.Radius = 1.6f;
        var wife = figure.AddComponent<WildWife>();
        wife.canvasObj = new GameObject("Icon", figure.Transform);
        var tp = new GameObject("HomeTeleport", group.Transform).AddComponent<Teleport>();
        // The same transform is handed back as Arrival, so a test can compare where the pair ends
        // up with where the teleport leads.
        tp.teleportOut = SceneKit.Marker("Arrival", home, group.Transform).Transform;
        tp.teleportOutLocation = LocationType.ForestHole_Bedroom;
        return new Candidate(wife, tp.teleportOut, group);
    }

    protected static void SetLevel(int level)
    {
        var d = Managers.player!.levelingData;
        d.curLevel = level;
        // Called after the level is written, so that what it works out uses the new level.
        d.InitMaxExp();
    }

    /// <summary>
    /// Call it after Spawn, as the keeper lives on the player; a respawned player has a new keeper
    /// that needs recording again. These labels carry no prefix, unlike the quest and achievement
    /// entries in the same list.
    /// </summary>
    protected void Record(PlayerWifeKeeper k)
    {
        k.GetWifeEvent += () => order.Add("GetWife");
        k.HaveNearWifeEvent += () => order.Add("HaveNearWife");
        k.GiveGiftEvent += () => order.Add("GiveGift");
        k.SpendLoveEvent += () => order.Add("SpendLove");
        k.FamilySummonEvent += () => order.Add("FamilySummon");
    }
}
