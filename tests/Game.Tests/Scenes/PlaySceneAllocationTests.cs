/*
 * Measures the bytes the current thread allocates while a loaded play scene repeats its camera
 * lookup, interface layout and tree walk. The scene runs headless until the player exists and has
 * settled, then each of the three calls is made once, so first-call costs fall before the
 * measurement.
 */
using Engine;
using Game.framework;
using Game.scenes;

namespace Game.Tests.Scenes;

/// <summary>The work a play scene repeats every frame leaves nothing for the collector once warm.</summary>
public sealed class PlaySceneAllocationTests : IDisposable
{
    readonly TestFolder folder = new();

    public void Dispose()
    {
        GameStatics.Reset();
        folder.Dispose();
    }

    [Theory]
    [InlineData(ForestScene.SummerName)]
    [InlineData(CottageScene.Name)]
    public void Laying_out_the_interface_and_finding_the_camera_allocate_nothing(string scene)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1, folder.DataPath);
        var rt = host.Runtime;
        GameSetup.Register(rt);
        rt.Scenes.LoadImmediately(scene);
        for (int i = 0; i < 200 && Managers.player!.playerGO == null; i++) host.RunFrame();
        host.RunFrames(60);
        var ui = UiSystem.Of(rt);
        var screen = new System.Numerics.Vector2(1280, 720);
        int seen = 0;
        // Made once, out here, because the lambda captures `seen` and creating it inside the loop
        // would itself be counted.
        Action<GameObject> visit = _ => seen++;   // the scene camera's look walks the tree with a kept visitor
        Assert.NotNull(Camera.MainOf(rt));
        ui.Layout(screen);
        rt.Walk(visit, false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            Camera.MainOf(rt);
            ui.Layout(screen);
            rt.Walk(visit, false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Six walks add to the count, so an almost empty tree cannot pass.
        Assert.True(seen > 100);
    }
}
