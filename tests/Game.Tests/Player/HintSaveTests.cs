using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;

namespace Game.Tests.Player;

/// <summary>The cottage chain's count lives in the save: three arrivals over the whole game, restarts included.</summary>
[Collection(GameCollection.Name)]
public sealed class HintSaveTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>A player and its HUD on a floor, as a play scene has them.</summary>
    (PlayerTeleporter tp, IUCPanel viewer) Play()
    {
        var rt = game.Runtime;
        Managers.service!.showTutorialHints = true;
        Game.scenes.GameLayers.Apply(rt);
        Game.scenes.SceneKit.Block(new Game.scenes.Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), Game.scenes.Surface.Wood), new Material("Floor"));
        var sp = PlayerTemplate.AddSpawner(null, (new Vector3(20, 0, 0), 0), LocationType.Forest, (Vector3.Zero, 90), LocationType.Forest, (new Vector3(10, 0, 0), 180), LocationType.ForestHole_Lobby);
        game.Host.RunFrames(3);
        var hud = PlayerHud.BuildGameHud(rt);
        game.Host.RunFrame();
        return (sp.playerGO!.GetComponent<PlayerTeleporter>()!, hud.Transform.Parent!.GameObject.GetComponent<AuxiliaryIUCPanel>()!.iucPanel!);
    }

    /// <summary>Out of the cottage's hole and into the cottage: true when that opened the chain.</summary>
    static bool Arrive((PlayerTeleporter tp, IUCPanel viewer) p)
    {
        p.tp.ChangeLoc(LocationType.House_Lobby);
        p.tp.ChangeLoc(LocationType.House);
        bool opened = p.viewer.IsOpened;
        if (opened) p.viewer.CloseWindowUIC();
        return opened;
    }

    [Fact]
    public void Two_arrivals_saved_leave_one_after_a_restart_and_none_after_that()
    {
        game.Boot();
        var play = Play();
        Assert.True(Arrive(play));
        Assert.True(Arrive(play));
        Managers.loadSave!.SaveMain();
        game.Restart();
        Assert.Equal(2, Managers.service!.curhouseEnterIUCCount);
        play = Play();
        Assert.True(Arrive(play));
        Assert.False(Arrive(play));
        Managers.loadSave!.SaveMain();
        game.Restart();
        Assert.False(Arrive(Play()));
        Assert.Equal(3, Managers.service!.curhouseEnterIUCCount);
    }
}
