/*
 * Checks the gold cheeses: laying them at marked places, remembering which were found, showing
 * them by distance and paying for a pick. The items manager holds one flag per place, true while
 * the cheese is still to be found, and every spawner built in a test works on that same list. An
 * entry's index links place, cheese and flag, so the order of the places matters. A second spawner
 * in the same test plays the part of the next load.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.quests;
using Game.scenes;
using Game.shop;
using Game.world;

namespace Game.Tests.World;

public sealed class GoldCheeseTests : ItemTestBase
{
    public GoldCheeseTests() => GameLayers.Apply(rt);

    static ItemsManager Items => Managers.items!;

    /// <summary>A cheese spawner with a place per position; the last ones may be switched off.</summary>
    SpecialCheeseSpawner Spawner(Vector3[] places, int inactive = 0)
    {
        var go = new GameObject("CheeseSpawner");
        for (int i = 0; i < places.Length; i++)
        {
            // The markers are made before the spawner component is added, so that they are there
            // when it looks for its places.
            var m = new GameObject("CheesePlace", go.Transform);
            m.Transform.Position = places[i];
            m.AddComponent<SpawnPoint>();
            // With three places and inactive at 1, only index 2 is switched off.
            if (i >= places.Length - inactive) m.SetActive(false);
        }
        var spawner = go.AddComponent<SpecialCheeseSpawner>();
        spawner.cheesePrefab = RuinTemplates.GoldCheese();
        spawner.objectPool = pool.Transform;
        return spawner;
    }

    static readonly Vector3[] ThreePlaces = { new(5, 0, 0), new(10, 0, 0), new(15, 0, 0) };

    [Fact]
    public void Each_find_marks_its_own_place_and_the_next_load_lays_only_the_rest()
    {
        var spawner = Spawner(ThreePlaces, inactive: 1);
        host.RunFrame();
        // The list started without matching entries, so laying fills it with one true flag for
        // each place, the inactive one included.
        Assert.Equal(new[] { true, true, true }, Items.goldCheeseState);
        Assert.All(spawner.cheeseObjs, c => Assert.True(c!.ActiveSelf));   // the inactive marker's too
        spawner.cheeseObjs[1]!.GetComponent<SpecialCheese>()!.PickCheese();
        spawner.cheeseObjs[2]!.GetComponent<SpecialCheese>()!.PickCheese();
        Assert.Equal(new[] { true, false, false }, Items.goldCheeseState);
        Assert.Equal(2, Items.CurGoldCheese);

        // The places are the same, but the flags now read true, false, false, so only the first
        // cheese may be laid.
        var again = Spawner(ThreePlaces);
        host.RunFrame();
        Assert.NotNull(again.cheeseObjs[0]);
        // A found cheese leaves a null entry instead of being dropped from the list; otherwise
        // later cheeses would shift onto the flags of others.
        Assert.Null(again.cheeseObjs[1]);
        Assert.Null(again.cheeseObjs[2]);
        // A find after an empty entry still maps to its own flag.
        again.cheeseObjs[0]!.GetComponent<SpecialCheese>()!.PickCheese();
        Assert.Equal(new[] { false, false, false }, Items.goldCheeseState);
    }

    [Fact]
    public void A_place_list_of_another_length_lays_every_cheese_again()
    {
        // Two flags cannot be matched to three places. The list is replaced by three true ones,
        // although both old flags said found.
        Items.goldCheeseState = new List<bool> { false, false };
        var spawner = Spawner(ThreePlaces);
        host.RunFrame();
        Assert.Equal(new[] { true, true, true }, Items.goldCheeseState);
        Assert.Equal(3, spawner.cheeseObjs.Count(c => c != null));
        // The markers have served once the cheeses are laid, and none may remain, not even a
        // switched-off one.
        Assert.Empty(spawner.GetComponentsInChildren<SpawnPoint>(includeInactive: true));
    }

    [Fact]
    public void Until_the_items_manager_has_loaded_no_cheese_is_laid()
    {
        var items = Items;
        // The loading flag is private, so it is reached by reflection; the null check makes a
        // renamed field fail here with a clear cause.
        var loading = typeof(DataManager).GetField("isLoadingEnd", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
        Assert.NotNull(loading);
        loading!.SetValue(items, false);
        var spawner = Spawner(ThreePlaces);
        host.RunFrames(3);
        Assert.Empty(spawner.cheeseObjs);
        // No frame runs between this call and the next check, so the end of loading itself must
        // lay the cheeses.
        items.OnDataLoad(false);
        Assert.Equal(3, spawner.cheeseObjs.Count);
    }

    [Theory]
    // player distance -> model shown
    [InlineData(59.9f, true)]
    [InlineData(60f, false)]
    public void The_cheese_shows_only_within_the_forest_display_distance(float distance, bool shown)
    {
        var spawner = Spawner(new[] { Vector3.Zero });
        // The cheese lies at the origin, so the x coordinate is the distance. At exactly 60 it is
        // already hidden.
        MovePlayer(new Vector3(distance, 0, 0));
        Managers.player!.CurLocation = LocationType.House;   // the forest distance counts on either side
        // The house distance is set far below 59.9. If it were the one used, the first case would
        // find the model hidden.
        Items.HouseDisableRenderDist = 5f;
        Seconds(1.2f);
        var cheese = spawner.cheeseObjs[0]!.GetComponent<SpecialCheese>()!;
        Assert.Equal(shown, cheese.MeshObj!.ActiveSelf);
        // Only the model is switched off by distance; the cheese object itself stays active.
        Assert.True(cheese.GameObject.ActiveSelf);
    }

    [Fact]
    public void Touching_a_cheese_pays_before_the_events_the_cheese_is_gone_first_and_its_sound_plays_on()
    {
        var spawner = Spawner(new[] { new Vector3(3, 0, 0) });
        host.RunFrame();
        var cheese = spawner.cheeseObjs[0]!.GetComponent<SpecialCheese>()!;
        var user = player.AddComponent<PlayerSpecialCheeseUser>();
        var data = Managers.player!.levelingData;
        float exp0 = data.curExp;
        var seen = new List<string>();
        // The handler notes the state at the moment of the event: "exp+10" proves the pay came
        // first, and "active=False" that the cheese was already switched off.
        Ondrix.Input.QuestEvent += (t, _) => { if (t == QuestEventType.GoldCheese) seen.Add($"quest exp+{data.curExp - exp0} active={cheese.GameObject.ActiveSelf}"); };
        Ondrix.Input.AchievementEvent += (t, _) => { if (t == AchievementType.GoldCorn) seen.Add("achievement"); };
        user.PickCheese(cheese);
        Assert.Equal(new[] { "quest exp+10 active=False", "achievement" }, seen);
        Assert.False(Items.goldCheeseState[0]);
        // The pick sound outlives the cheese that was switched off with it.
        var sound = rt.Find("OneShot_GoldChime");
        Assert.NotNull(sound);
        Assert.Equal(1, sound!.GetComponent<AudioSource>()!.PlayingOneShots);
        // By now the sound's own object must have removed itself, so picks leave nothing behind in
        // the scene.
        Seconds(1.5f);
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void A_touch_on_the_cheese_layer_without_a_cheese_is_ignored()
    {
        var user = player.AddComponent<PlayerSpecialCheeseUser>();
        var stray = new GameObject("Stray") { Layer = GameLayers.SpecialCheese };
        var col = stray.AddComponent<SphereCollider>();
        float exp0 = Managers.player!.levelingData.curExp;
        // The trigger is called directly with a collider that has the right layer but no cheese
        // component; unchanged experience shows that nothing was paid.
        user.OnTriggerEnter(col);
        Assert.Equal(exp0, Managers.player!.levelingData.curExp);
    }
}
