using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.Tests.Player;

public class AggressionTests : PlayerTestBase
{
    PlayerAgressor aggro = null!;
    PlayerSpawner sp = null!;
    /// <summary>
    /// Counts raises of AggressionChangeEvent from Spawn onwards; a test may reset it to measure a
    /// single step.
    /// </summary>
    int changes;

    void Spawn(float duration = 1f)
    {
        GameLayers.Apply(rt);
        sp = AddSpawner();
        host.RunFrame();
        aggro = Of<PlayerAgressor>(sp);
        aggro.aggressionDuration = duration;
        aggro.AggressionChangeEvent += () => changes++;
        host.FrameStep = 0.25f;   // exact in binary, so the cooldowns land on the duration
    }

    /// <summary>
    /// The DamageTaker is needed because hits and kills are reported through it, while the list
    /// itself holds the AIBrain.
    /// </summary>
    AIBrain Creature(string name)
    {
        var go = new GameObject(rt, name);
        go.AddComponent<DamageTaker>();
        // A stand-in the list can hold; its own senses and chase stay off.
        var brain = go.AddComponent<AIBrain>();
        brain.Enabled = false;
        return brain;
    }

    [Fact]
    public void Creatures_join_once_leave_by_giving_up_or_dying_and_the_player_sees_the_kill()
    {
        Spawn();
        var cat = Creature("Cat");
        var snake = Creature("Snake");
        // One call names the creature by its object and the next by its brain. Both must reach the
        // same entry, so cat and snake give two entries and two changes from three calls.
        aggro.OnEnemyStartAggro(cat.GameObject);
        aggro.OnEnemyAddAggro(cat);
        aggro.OnEnemyAddAggro(snake);
        Assert.Equal(2, aggro.aggrTargets.Count);
        Assert.Equal(2, changes);          // a refresh raises nothing

        aggro.OnEnemyRemoveAggro(snake);
        Assert.Equal(3, changes);
        Assert.True(aggro.IsAggro);

        DamageTaker? killed = null;
        aggro.TargetKillEvent += dt => killed = dt;
        aggro.OnKillEnemy(cat.GetComponent<DamageTaker>()!);
        Assert.Same(cat.GetComponent<DamageTaker>(), killed);
        Assert.False(aggro.IsAggro);

        // Calls naming nothing, bodies without a brain and bites of non-creatures are ignored.
        aggro.OnEnemyAddAggro(null);
        aggro.OnEnemyStartAggro(new GameObject(rt, "Rock"));
        aggro.OnKillEnemy(new GameObject(rt, "Stump").AddComponent<DamageTaker>());
        Of<PlayerDamageTaker>(sp).TakeDamage(new object(), 5, isAttack: true);
        Assert.False(aggro.IsAggro);
        // The same bite as the one before, but from a brain instead of a plain object, so this one
        // does start aggression.
        Of<PlayerDamageTaker>(sp).TakeDamage(cat, 5, isAttack: true);
        Assert.True(aggro.IsAggro);
    }

    /// <summary>
    /// With steps of 0.25 s, A and B stand at exactly 1 s after four frames and C, refreshed
    /// halfway, at 0.5 s. The fifth frame drops B and the sixth drops A, while C has just reached 1
    /// s and stays, since an entry must pass the duration to expire.
    /// </summary>
    [Fact]
    public void Unrefreshed_entries_expire_one_a_frame_the_last_listed_first()
    {
        Spawn(duration: 1f);
        var a = Creature("A");
        var b = Creature("B");
        var c = Creature("C");
        aggro.OnEnemyAddAggro(a);
        aggro.OnEnemyAddAggro(b);
        aggro.OnEnemyAddAggro(c);
        host.RunFrames(2);
        aggro.OnEnemyAddAggro(c);          // c keeps chasing
        host.RunFrames(2);                 // a and b have just reached 1 s: still listed
        Assert.Equal(3, aggro.aggrTargets.Count);
        host.RunFrame();
        Assert.Equal(new[] { a, c }, aggro.aggrTargets.Select(e => e.ai));
        host.RunFrame();
        Assert.Equal(new[] { c }, aggro.aggrTargets.Select(e => e.ai));
    }

    [Fact]
    public void The_target_is_the_creature_hit_last_while_listed_else_the_first_listed()
    {
        // A long duration keeps expiry out of the picture, so the target changes through hits and
        // kills alone.
        Spawn(duration: 100f);
        var first = Creature("First");
        var hit = Creature("Hit");
        int retargets = 0;
        aggro.ChangeAggroTargetEvent += () => retargets++;
        Assert.Null(aggro.TryGetAggressionTarget());
        aggro.OnEnemyAddAggro(first);
        // Hit was never added by hand, yet striking it puts it ahead of First, which was listed
        // earlier.
        aggro.OnHitEnemy(hit.GetComponent<DamageTaker>());
        Assert.Same(hit.GameObject, aggro.TryGetAggressionTarget());
        aggro.OnKillEnemy(hit.GetComponent<DamageTaker>()!);
        Assert.Null(aggro.lastTarget);
        Assert.Same(first.GameObject, aggro.TryGetAggressionTarget());
        aggro.OnHitEnemy(new GameObject(rt, "Bush").AddComponent<DamageTaker>());
        Assert.Equal(2, retargets);
    }

    [Fact]
    public void Death_empties_the_list_with_one_change_and_sleep_waits_for_calm_music_follows_it()
    {
        Spawn(duration: 100f);
        var music = new GameObject(rt, "Music").AddComponent<ForestMusicController>();
        host.RunFrame();
        Assert.Same(aggro, music.playerAggressor);
        foreach (var n in new[] { "A", "B", "C" }) aggro.OnEnemyAddAggro(Creature(n));
        host.RunFrame();
        Assert.True(music.isAggro);
        // The three creatures have already raised changes of their own, so the count restarts to
        // measure the death alone.
        changes = 0;
        // No source is named and it is not marked as an attack, so the blow itself adds no new
        // entry.
        Of<PlayerDamageTaker>(sp).TakeDamage(null, 1000, false);
        // This is far short of the 100 s duration, so the list must have been emptied by the death
        // and not by expiry.
        host.RunSeconds(2.1f);
        Assert.Equal(1, changes);
        Assert.Empty(aggro.aggrTargets);
        Assert.False(music.isAggro);
    }

    [Fact]
    public void Hiding_places_count_once_each_and_the_event_marks_the_first_in_and_the_last_out()
    {
        // Spawn is not used here, so the aggro field stays null and the frame step keeps its
        // default.
        GameLayers.Apply(rt);
        sp = AddSpawner();
        host.RunFrame();
        var hide = Of<PlayerHide>(sp);
        var events = new List<bool>();
        hide.HideEvent += events.Add;
        var at = sp.playerGO!.Transform.Position;
        var markers = new GameObject(rt, "Markers");
        foreach (var (name, dx) in new[] { ("HidingPlace_0", 0f), ("HidingPlace_1", 0.5f), ("FoodPlace_0", 0f) })
            new GameObject(rt, name, markers.Transform).Transform.Position = at + new Vector3(dx, 0, 0);
        // Three markers are given but two are counted: the food place lies right at the player and
        // must not hide it.
        Assert.Equal(2, HidingPlaces.Build(markers.Transform));
        host.RunFrames(3);
        Assert.True(hide.IsHidden);
        Assert.Equal(new[] { true }, events);
        Assert.Equal(2, hide.hideCols.Count);

        Component.Destroy(markers.Transform.GetChild(0).GameObject);
        host.RunFrames(3);
        Assert.True(hide.IsHidden);
        // With the first marker gone, index 0 now refers to the second hiding place, the last one
        // covering the player.
        Component.Destroy(markers.Transform.GetChild(0).GameObject);
        host.RunFrames(3);
        Assert.False(hide.IsHidden);
        Assert.Equal(new[] { true, false }, events);
    }
}
