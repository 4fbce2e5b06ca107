/*
 * Boots a game without loading or saving and drives the HUD's two developer shortcuts, one by a
 * click and the other by its key. The results are read from the shared managers, so the boot has
 * to come first.
 */
using Engine;
using Game.framework;
using Game.player.hud;
using Game.world;

namespace Game.Tests.Player;

/// <summary>The developer's shortcuts: experience and hole stock at a click or a key.</summary>
[Collection(GameCollection.Name)]
public sealed class DeveloperButtonTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_click_grants_experience_and_a_key_fills_the_hole()
    {
        game.Boot(enableLoadSave: false);
        var canvas = Ui.ScreenCanvas("HUD", new System.Numerics.Vector2(1280, 720));
        var (exp, res) = PlayerHud.AddDeveloperButtons(canvas);
        game.Host.RunFrame();
        var data = Managers.player!.levelingData;
        // From 300 of 600, ending at level 2 with 200 means the click grants 500: 300 + 500 - 600.
        data.curLevel = 1;
        data.curExp = 300;
        data.maxExp = 600;
        exp.GetComponent<Button>()!.Click();
        Assert.Equal((2, 200f), (data.curLevel, data.curExp));   // over a level: the rest carries on

        var holes = Managers.holes!;
        // Both counts are taken before the key press, so the test compares gains and doesn't
        // depend on the starting stock.
        int food = holes.CurFood, branch = holes.storageResources.First(r => r.type == ItemType.Branch).curCount;
        game.Host.Input.PressKey(PlayerHud.GetResourceKey);
        game.Host.RunFrame();
        Assert.Equal(food + res.foodCount, holes.CurFood);
        Assert.Equal(branch + 10, holes.storageResources.First(r => r.type == ItemType.Branch).curCount);
    }
}
