/*
 * Measures creature models built in a headless engine against the player mouse and walks their
 * animators through the game's parameters. Size builds one model, runs a frame and returns its
 * bounds, which the scale test compares in ratios. The animation test takes the same Kinds in turn
 * through walking, one-shot actions, death and respawn.
 */
using Engine;
using Game.content;
using Game.world;

namespace Game.Tests.Content;

public class CreatureModelTests
{
    static readonly AIType[] Kinds = { AIType.Cat, AIType.Badger, AIType.Snake, AIType.Squirrel, AIType.Rat, AIType.Spider, AIType.Mouse };

    static Bounds Size(HeadlessHost host, AIType kind)
    {
        var m = CreatureModels.Build(host.Runtime, kind, null);
        host.RunFrame();
        return m.GetComponent<SkinnedMeshRenderer>()!.WorldBounds;
    }

    [Fact]
    public void Each_creature_stands_at_its_own_scale_beside_the_mouse()
    {
        var host = new HeadlessHost(seed: 1);
        var mouse = MouseModel.Build(host.Runtime, MouseLook.Player).GetComponent<SkinnedMeshRenderer>()!;
        host.RunFrame();
        var m = mouse.WorldBounds;
        var b = Kinds.ToDictionary(k => k, k => Size(host, k));
        float Tall(AIType k) => b[k].Max.Y - b[k].Min.Y;
        // Takes the larger horizontal side, so the result doesn't depend on which way a model
        // faces: 0.4 by 1.2 gives 1.2 either way round.
        float Long(Bounds x) => MathF.Max(x.Max.Z - x.Min.Z, x.Max.X - x.Min.X);
        // A cat towers over the mouse; a badger is long and low; a snake long and flat; a spider small.
        Assert.True(Tall(AIType.Cat) > 4 * (m.Max.Y - m.Min.Y));
        Assert.True(Long(b[AIType.Badger]) > 2 * Long(m) && Tall(AIType.Badger) < Tall(AIType.Cat) / 1.5f);
        Assert.True(Long(b[AIType.Snake]) > 3 * Long(m) && Tall(AIType.Snake) < 1.5f);
        Assert.True(Long(b[AIType.Spider]) < Long(m));        // legs spread, still smaller than the mouse
        Assert.True(Long(b[AIType.Rat]) > 1.8f * Long(m));
        Assert.InRange(Long(b[AIType.Mouse]) / Long(m), 0.9f, 1.2f);
    }

    [Fact]
    public void Every_creature_walks_runs_bites_flinches_and_dies_on_the_game_parameters()
    {
        var host = new HeadlessHost(seed: 1);
        foreach (var kind in Kinds)
        {
            var a = CreatureModels.Build(host.Runtime, kind, null).GetComponent<Animator>()!;
            a.SetFloat("speed", 1f);
            host.RunSeconds(0.2f);
            Assert.Equal("Locomotion", a.CurrentStateName);
            // These triggers are one-shots: a single frame enters the state, and a second later
            // the animator is back in Locomotion without any reset.
            foreach (var (trigger, state) in new[] { ("Attack", "Attack"), ("TakeDamage", "TakeDamage") })
            {
                a.SetTrigger(trigger);
                host.RunFrame();
                Assert.Equal(state, a.CurrentStateName);
                host.RunSeconds(1f);
                Assert.Equal("Locomotion", a.CurrentStateName);
            }
            // Death holds instead: after the same second the state is still Die, and it takes the
            // Respawn trigger to leave it.
            a.SetTrigger("Die");
            host.RunSeconds(1f);
            Assert.Equal("Die", a.CurrentStateName);
            a.SetTrigger("Respawn");
            host.RunSeconds(0.6f);
            Assert.Equal("Locomotion", a.CurrentStateName);
        }
    }
}
