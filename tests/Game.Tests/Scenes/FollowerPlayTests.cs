/*
 * Plays one long run through the summer forest in which first the spouse and then the grown child
 * are summoned, follow the mouse, act on its orders and go home. A stretch starts from the
 * positions and state the one before it left, so the steps cannot be reordered or run alone. Keys
 * mostly go in through Press, and Watch runs frames until a condition holds, checking meanwhile
 * that the follower stays on the mesh.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.scenes;
using Game.world;
using S = Game.family.FamilyFollower.FollowerState;

namespace Game.Tests.Scenes;

/// <summary>The spouse and the grown child played through headless in the summer forest, with the keys.</summary>
[Collection(GameCollection.Name)]
public sealed class FollowerPlayTests : IDisposable
{
    readonly TestGame game = new(seed: 7);
    Runtime rt => game.Runtime;
    HeadlessHost host => game.Host;
    public void Dispose() => game.Dispose();

    GameObject Player => Managers.player!.playerGO!;
    /// <summary>
    /// This is the controller on the mouse; the manager holding love and stages is the local fam in
    /// the test.
    /// </summary>
    PlayerFamilyController Family => Player.GetComponent<PlayerFamilyController>()!;

    void Press(Key k)
    {
        host.Input.PressKey(k);
        host.RunFrames(3);
    }

    /// <summary>Frames until the test holds, watching the follower never stand off the mesh.</summary>
    bool Watch(FamilyFollower f, Func<bool> done, float seconds)
    {
        var nav = NavigationSystem.Of(rt);
        // The condition is tested before each frame and once more after the last, so a result on
        // the final frame counts and a timeout returns false. Callers pass () => false to run the
        // full time for the mesh check alone.
        for (int i = 0; i < seconds / host.FrameStep; i++)
        {
            if (done()) return true;
            host.RunFrame();
            var agent = f.navAgent!;
            // A disabled, jumping or link-crossing follower may be away from the mesh, so those
            // frames are not checked.
            bool jumping = agent.GetComponent<NavLinkJumper>()?.IsJumping ?? false;
            if (f.cur_state != S.DISABLED && !jumping && !agent.IsOnOffMeshLink)
                Assert.True(nav.SamplePosition(f.Transform.Position, out _, 0.6f), $"{f.Name} off the mesh at {f.Transform.Position}");
        }
        return done();
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void The_spouse_and_the_grown_child_follow_idle_fight_eat_drink_go_home_and_come_back_out_of_the_hole()
    {
        game.Boot(enableLoadSave: false);
        var fam = Managers.family!;
        // The family is set up before the scene loads so that it comes up with both followers
        // available, the child at stage 3. High love limits keep the gains measured below from
        // being cut off.
        fam.haveWife = true;
        fam.haveChild = true;
        fam.childLevelingData.curStage = 3;
        fam.maxWifeLove = fam.maxChildLove = 10000;
        GameSetup.Register(rt);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        for (int i = 0; i < 300 && Managers.player!.playerGO is not { IsDestroyed: false }; i++) host.RunFrame();
        host.RunFrames(10);
        // With the creatures off, no chance fight draws the spouse away; the badger is woken by
        // hand further on.
        foreach (var ai in rt.FindObjectsOfType<AIBrain>()) ai.GameObject.SetActive(false);
        var reg = Managers.player!;
        var wife = rt.FindObjectOfType<WifeFollower>(includeInactive: true)!;
        var child = rt.FindObjectOfType<ChildFollower>(includeInactive: true)!;
        var brain = Player.GetComponent<PlayerBrain>()!;

        // Out in the forest the spouse comes, and walks behind the mouse wherever it runs.
        Press(brain.summonWifeButtonCode);
        Assert.True(Family.isWifeSummoned);
        host.Input.HoldKey(Key.W);
        for (int leg = 0; leg < 4; leg++)
        {
            host.Input.HoldKey(leg % 2 == 0 ? Key.A : Key.D, 20);
            Watch(wife, () => false, 2.5f);
        }
        host.Input.ReleaseKey(Key.W);
        Assert.True(Watch(wife, () => Flat(wife.Transform.Position, Player.Transform.Position) < 3f, 4f));
        // Standing still, she strolls about near it.
        Assert.True(Watch(wife, () => wife.cur_state == S.IDLE, 3f), "never idled: the standing mouse kept moving");
        var stand = Player.Transform.Position;
        Watch(wife, () => false, 4f);
        Assert.Equal(stand, Player.Transform.Position);
        Assert.Equal(S.IDLE, wife.cur_state);
        Assert.True(Flat(wife.Transform.Position, stand) < wife.idleMaxRadius + 1.5f);

        // The mouse bites a creature: she joins in; the kill is hers, credited once.
        var victim = rt.FindObjectsOfType<AIBrain>(includeInactive: true).First(a => a.type == AIType.Badger);
        // A still, harmless badger: it cannot flee, chase or hurt, so the fight depends on the
        // spouse. Its 60 health outlasts the mouse's few bites of 1.
        victim.GameObject.SetActive(true);
        victim.myAggroChance = 0;
        victim.isAgressive = false;
        victim.pursuitSpeed = victim.retreatSpeed = victim.patrolSpeed = 0;
        victim.attackDamage = 0;
        var vdt = victim.GetComponent<DamageTaker>()!;
        vdt.maxHealth = vdt.curHealth = 60;
        var ahead = Player.Transform.Position + Player.Transform.Forward * 1.8f;
        // Agent and transform are moved together, so they agree on where the creature stands.
        victim._navAgent?.Warp(ahead);
        victim.Transform.Position = ahead;
        host.RunFrames(5);
        int kills = 0, hits = 0;
        Family.FollowerKillEnemyEvent += _ => kills++;
        Family.FollowerHitEnemyEvent += _ => hits++;
        float love = fam.curWifeLove;
        var dealer = Player.GetComponent<PlayerDamageDealer>()!;
        dealer.damage = 1;   // the spouse does the work
        // Aiming at the mouse's own height turns it without tilting it.
        Player.Transform.LookAt(victim.Transform.Position with { Y = Player.Transform.Position.Y });
        host.Input.HoldKey(brain.attackButtonCode, 10);
        Assert.True(Watch(wife, () => vdt.IsDead, 15f), "the creature never died");
        // Running on after the death gives a second kill report time to appear, which the count of
        // exactly 1 would catch. Love must have risen by one ExpForKill, measured from before the
        // fight.
        host.RunSeconds(1.5f);
        Assert.True(hits > 0);
        Assert.Equal(1, kills);
        Assert.Equal(love + victim.ExpForKill, fam.curWifeLove, 2);

        // Sent to eat the food at the mouse's feet, she eats it.
        var food = rt.Instantiate(ItemTemplates.Create(ItemType.Berry), Player.Transform.Position + new Vector3(0, 0, 0.3f), Quaternion.Identity);
        host.RunFrame();
        food.GetComponent<Item>()!.OnRespawn();
        host.RunSeconds(0.6f);
        Press(brain.makeEatButtonCode);
        Assert.Equal(S.EATING, wife.cur_state);
        Assert.True(Watch(wife, () => wife.cur_state != S.EATING, 6f));
        Assert.True(food.GetComponent<Item>()!.IsRemoved);

        // Home she goes; the grown child comes and drinks at the pond.
        Press(brain.unsummonButtonCode);
        Assert.False(Family.isWifeSummoned);
        host.RunSeconds(0.5f);
        Press(brain.summonChildButtonCode);
        Assert.True(Family.isChildSummoned);
        var water = rt.FindObjectsOfType<Water>().OrderBy(w => Vector3.Distance(w.Transform.Position, Player.Transform.Position)).First();
        // One unit inside the rim along X: with a radius of 6 the mouse is placed 5 from the
        // centre, then dropped from 2 above.
        var edge = water.Transform.Position + new Vector3(water.GetComponent<SphereCollider>()!.Radius - 1f, 0, 0);
        Player.GetComponent<PlayerTeleporter>()!.Teleporting(LocationType.Forest, edge + new Vector3(0, 2, 0), Quaternion.Identity);
        host.RunSeconds(1f);
        Assert.True(Watch(child, () => Flat(child.Transform.Position, Player.Transform.Position) < 4f, 25f), "the child never caught up");
        Assert.True(Player.GetComponent<PlayerEater>()!.HaveNearWater, $"player {Player.Transform.Position} water {water.Transform.Position} r {water.GetComponent<SphereCollider>()!.Radius}");
        Assert.True(Watch(child, () => Family.CanMakeDrink(), 16f));
        Press(brain.makeDrinkButtonCode);
        Assert.Equal(S.DRINKING, child.cur_state);
        Assert.True(Watch(child, () => child.cur_state != S.DRINKING, 8f));
        Assert.True(fam.curChildLove > 0);

        // Down the hole the child goes home; out again it comes back.
        var hole = rt.Find("ForestHole")!.Transform;
        // Puts the mouse in a door's volume, lets three frames pass so that it is noticed there,
        // then presses the teleport key and waits for the move.
        void Take(string door)
        {
            var volume = FindIn(hole, door)!;
            Player.Transform.Position = volume.Transform.Position - new Vector3(0, 1f, 0);
            host.RunFrames(3);
            host.Input.PressKey(ActionKeys.Teleport);
            host.RunFrames(4);
        }
        Take("EntranceTeleport");
        Assert.Equal(LocationType.ForestHole_Lobby, reg.CurLocation);
        // Entering the hole dismisses the child without an order, and leaving brings it back
        // without the summon key, with a second allowed for it.
        Assert.False(Family.isChildSummoned);
        Take("ExitTeleport");
        Assert.Equal(LocationType.Forest, reg.CurLocation);
        host.RunSeconds(1f);
        Assert.True(Family.isChildSummoned);
        Assert.NotEqual(S.DISABLED, child.cur_state);
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Exception);
    }

    /// <summary>
    /// Searches depth first, starting with t itself, and returns the first match or null. It walks
    /// the transforms without asking whether an object is active.
    /// </summary>
    static GameObject? FindIn(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i), name) is { } f) return f;
        return null;
    }
}
