/*
 * Plays ten minutes of the summer forest without a window and checks the item spawner's
 * bookkeeping while food is eaten and the player moves about. The loop advances one frame at a
 * time; at fixed frame counts it audits the pools, feeds on the nearest food or moves the player.
 * A food that is eaten destroys itself, which sends the spawner's counts down and gives it
 * something to refill.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.Tests.World;

/// <summary>The real forest, headless, with a driver that eats the nearest food now and then.</summary>
[Collection(GameCollection.Name)]
public sealed class ForestRunTests
{
    [Fact]
    public void Ten_minutes_of_forest_keep_every_kind_within_its_bounds_and_the_pools_apart()
    {
        using var game = new TestGame();
        game.Boot();
        game.Log.Clear(); // a first run has no save, which the save manager reports
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(ForestScene.SummerName);
        game.Host.RunFrames(5);
        var rt = game.Runtime;
        var spawner = rt.FindObjectsOfType<ItemSpawner>().Single();
        var player = Managers.player!.playerGO!;
        // The mouth hangs on the player and carries the component that runs the eating coroutines,
        // so they do not depend on the food that is being eaten.
        var mouth = new GameObject("DriverMouth", player.Transform).Transform;
        var eater = mouth.GameObject.AddComponent<DriverHost>();
        Assert.All(spawner.spawnItems, e => Assert.Equal(e.minItemsCount, e.curItemsCount));

        int eaten = 0, frames = 0;
        var home = player.Transform.Position;
        for (float t = 0; t < 600f; t += game.Host.FrameStep, frames++)
        {
            game.Host.RunFrame();
            if (frames % 60 == 0)
            {
                foreach (var e in spawner.spawnItems)
                    Assert.InRange(e.curItemsCount, 0, e.maxItemsCount);
                foreach (var si in spawner.freeObjs.Keys) Assert.False(si.GameObject.ActiveSelf, "a pooled item is in the world");
                foreach (var si in spawner.busyObjs.Keys) Assert.False(spawner.freeObjs.ContainsKey(si));
                foreach (var e in spawner.spawnItems)
                    Assert.Equal(e.curItemsCount, spawner.busyObjs.Count(kv => kv.Value == e.type));
            }
            // Every ten seconds the mouse wanders to the nearest food and eats it; now and then it roams far.
            if (frames % 600 == 300)
            {
                var food = spawner.busyObjs.Keys.Select(k => k.GetComponent<Food>()).Where(f => f != null && f.col!.Enabled)
                    .OrderBy(f => Vector3.Distance(f!.Transform.Position, player.Transform.Position)).FirstOrDefault();
                if (food != null)
                {
                    player.Transform.Position = food.Transform.Position + new Vector3(0.5f, 0, 0);
                    food.Pick(mouth);
                    // The count rises only when a meal has run to its end. One meal is tried in
                    // 600 frames, so ten minutes offer about 60, and the final check for 50 leaves
                    // room for a few misses.
                    eater.StartCoroutine(food.Eating(1f, () => { eaten++; food.SelfDestroy(); }));
                }
            }
            // The far trips alternate: frame 3000 goes to home plus the offset, frame 9000 to home
            // minus it, with a return home at 6000. None of these frames is a meal frame, as those
            // leave a remainder of 300 when divided by 600.
            if (frames % 6000 == 3000) player.Transform.Position = home + new Vector3(120, 0, 80) * (frames / 6000 % 2 == 0 ? 1 : -1);
            if (frames % 6000 == 0) player.Transform.Position = home;
        }
        Assert.True(eaten >= 50, $"only {eaten} meals found");
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Exception or LogKind.Error);
    }

    /// <summary>
    /// Empty on purpose: starting a coroutine needs a component, and this one has no behaviour that
    /// could disturb the run.
    /// </summary>
    sealed class DriverHost : Component { }
}
