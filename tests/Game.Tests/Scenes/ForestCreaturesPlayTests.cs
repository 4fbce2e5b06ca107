/*
 * Plays one seeded headless game for about 18,000 frames and checks the creatures that one
 * AISpawner keeps out. Before each frame the loop resets the mouse's needs, sometimes moves it
 * beside a patrolling creature, and aims and bites at the nearest attacker. Event handlers gather
 * bites and kills as they happen, while a sample on every fifteenth frame checks counts, kinds and
 * footing and records states and returns. The closing assertions read what those collections hold.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.scenes;
using Game.world;
using S = Game.world.AIBrain.AI_State;

namespace Game.Tests.Scenes;

/// <summary>Ten minutes of game time in the summer forest with the mouse by the oaks' habitat, stepping up to its creatures now and then.</summary>
[Collection(GameCollection.Name)]
public class ForestCreaturesPlayTests
{
    [Fact]
    public void Creatures_spawn_in_their_band_patrol_chase_and_bite_and_the_mouse_kills_one_that_comes_back_later()
    {
        using var game = new TestGame(seed: 7);
        game.Boot(enableLoadSave: false);
        var rt = game.Runtime;
        GameSetup.Register(rt);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        var host = game.Host;
        host.FrameStep = 1f / 30f;
        host.RunFrames(5);
        // Every creature turns on the mouse it notices, so ten minutes see fights.
        Managers.ai!.aggroRanges.Clear();
        Managers.ai.aggroRanges.Add(new AIManager.AggroRange(1, 1000, 10f));

        var player = Managers.player!.playerGO!;
        var oaks = rt.Find("Habitat_Oaks")!.GetComponent<Habitat>()!;
        // The mean of three zone centres, so the mouse stands between them, lifted half a unit
        // above their average height.
        var stand = (oaks.Zones[0].Center + oaks.Zones[1].Center + oaks.Zones[2].Center) / 3 + new Vector3(0, 0.5f, 0);
        player.GetComponent<PlayerTeleporter>()!.Teleporting(LocationType.Forest, stand, Quaternion.Identity);
        host.RunFrames(10);
        var spawner = rt.Find(CreaturesScene.SpawnerName)!.GetComponent<AISpawner>()!;
        var band = spawner.curAIBalance!;
        var bandKinds = band.aiList.Select(a => a.type).ToHashSet();
        var nav = NavigationSystem.Of(rt);
        var health = player.GetComponent<PlayerDamageTaker>()!;
        var brain = player.GetComponent<PlayerBrain>()!;
        var seen = new HashSet<S>();
        var killed = new HashSet<AISpawnInfo>();
        var respawned = new HashSet<AISpawnInfo>();
        int bites = 0;
        // Experience and level fold into one number, so a level-up that restarts curExp still
        // counts as a gain: level 1 with 90 gives 1090, level 2 with 5 gives 2005.
        float expBefore = Managers.player.levelingData.curExp + 1000 * Managers.player.levelingData.curLevel;
        // Damage also reaches this event from other dealers, so only hits dealt by an AIBrain
        // count as bites.
        health.TakeAttackDamageEvent += (d, _) => { if (d is AIBrain) bites++; };
        player.GetComponent<PlayerDamageDealer>()!.killEnemyEvent += dt => killed.Add(dt.GetComponent<AISpawnInfo>()!);

        int frames = (int)(600 / host.FrameStep);
        for (int f = 0; f < frames; f++)
        {
            // Fed and rested: this run is about the creatures, not hunger.
            var reg = Managers.player;
            reg.curSatietyPercent = reg.curCheerfulPercent = reg.curHeatPercent = 1;
            reg.drinkAbilityCooldown = 0;
            // Every half minute without a fight the mouse steps up to the nearest of the oaks' creatures.
            if (f % (int)(30 / host.FrameStep) == 0 && !player.GetComponent<PlayerAgressor>()!.IsAggro)
            {
                // Only patrolling creatures of this habitat qualify; when there are none the
                // result is null and the mouse stays where it is.
                var near = spawner.busyObjs.Keys.Select(k => k.GetComponent<AIBrain>()!).Where(b => b.habitat == oaks && b.State == S.PATROL)
                    .OrderBy(b => Vector3.Distance(b.Transform.Position, player.Transform.Position)).FirstOrDefault();
                if (near != null)
                {
                    // Four units back along Z and half a unit up, turned to face the creature.
                    var to = near.Transform.Position + new Vector3(0, 0.5f, -4);
                    player.GetComponent<PlayerTeleporter>()!.Teleporting(LocationType.Forest, to, Mathx.LookRotation(near.Transform.Position - to));
                }
            }
            // The mouse keeps to its spot and bites whatever attacks it, facing it.
            var attacker = spawner.busyObjs.Keys.Select(k => k.GetComponent<AIBrain>()!)
                .Where(b => b.State == S.ATTACK).OrderBy(b => Vector3.Distance(b.Transform.Position, player.Transform.Position)).FirstOrDefault();
            if (attacker != null)
            {
                var to = attacker.Transform.Position - player.Transform.Position;
                // Height is dropped so the mouse turns only about the vertical, and a gap under
                // 0.01 units is skipped below because it gives no direction to look along.
                to.Y = 0;
                if (to.LengthSquared() > 1e-4f) player.Transform.Rotation = Mathx.LookRotation(to);
                host.Input.HoldKey(brain.attackButtonCode);
            }
            else host.Input.ReleaseKey(brain.attackButtonCode);
            host.RunFrame();

            // Sampling comes every half second of game time, so a state entered and left between
            // two samples is missing from seen.
            if (f % 15 != 0) continue;
            Assert.True(spawner.LivingCount <= band.maxAICount);
            foreach (var (si, kind) in spawner.busyObjs)
            {
                Assert.Contains(kind, bandKinds);
                // The match is by object: the same AISpawnInfo that died must be found busy and
                // active, and another creature of its kind does not count.
                if (killed.Contains(si) && si.GameObject.ActiveSelf) respawned.Add(si);
                var c = si.GetComponent<AIBrain>()!;
                seen.Add(c.State);
                var agent = si.GetComponent<NavMeshAgent>()!;
                // A creature crossing an off-mesh link is rightly away from the mesh, so it is
                // left out of the footing check.
                if (c.State == S.DISABLED || agent.IsOnOffMeshLink) continue;
                // An enabled agent answers for itself; for a disabled one the mesh is searched
                // within one unit of its position.
                if (agent.Enabled) Assert.True(agent.IsOnNavMesh, $"{si.Name} off the mesh at {si.Transform.Position}");
                else Assert.True(nav.SamplePosition(si.Transform.Position, out _, 1f), $"{si.Name} culled off the mesh");
            }
            foreach (var a in band.aiList) Assert.InRange(a.curCount, 0, a.maxCount);
        }

        Assert.Contains(S.PATROL, seen);
        Assert.Contains(S.PURSUIT, seen);
        Assert.Contains(S.ATTACK, seen);
        Assert.True(bites > 0, "no creature bit the mouse");
        Assert.NotEmpty(killed);
        Assert.True(Managers.player.levelingData.curExp + 1000 * Managers.player.levelingData.curLevel > expBefore);
        Assert.NotEmpty(respawned);
        // The one message let through is the complaint about a missing save.
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Error or LogKind.Exception && e.Message != "save not finded");
    }
}
