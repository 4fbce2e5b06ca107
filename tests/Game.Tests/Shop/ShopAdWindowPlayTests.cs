using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.shop;

namespace Game.Tests.Shop;

/// <summary>
/// The shop and the rewarded ad played in the real window with real pointer clicks (sent to the
/// X display the way a mouse's are): skip an ad, watch one to the end, open the shop from the
/// menu, turn a page, buy with stored food, wear it, start play. The save tells what came of it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShopAdWindowPlayTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "burrow-shopplay-" + Guid.NewGuid().ToString("N"));
    string Xdg => Path.Combine(root, "xdg");
    string DataPath => Path.Combine(Xdg, "Burrow", "game");

    public void Dispose()
    {
        GameStatics.Reset();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    const int StartFood = 45, StartExp = 10, MaxExp = 200;

    /// <summary>Writes a save with food in the hole, and measures where the buttons sit in the menu's real layout.</summary>
    Dictionary<string, Vector2> Prepare()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(1, DataPath);
        host.Runtime.SetService<IDeviceClock>(new RuntimeClock(host.Runtime));
        host.Runtime.Scenes.Register(Game.scenes.MenuScene.Name, Game.scenes.MenuScene.Build);
        host.Runtime.Scenes.LoadImmediately(Game.scenes.MenuScene.Name);
        host.RunFrame();
        Managers.holes!.AddFood(StartFood);
        Managers.player!.levelingData.curExp = StartExp;
        Managers.player.levelingData.maxExp = MaxExp;
        Managers.loadSave!.SaveMain();
        Managers.loadSave.SaveBackup();
        var at = new Dictionary<string, Vector2>();
        void Measure(string name)
        {
            var b = host.Runtime.FindObjectsOfType<Button>(includeInactive: true).First(x => x.GameObject.Name == name);
            var r = b.GetComponent<RectTransform>()!;
            var c = r.LocalToScreenPoint(r.Rect.Center);
            at[name] = new Vector2(c.X, 720 - c.Y);   // X counts rows from the top
        }
        // The shop's and the card's buttons get their places once they are shown.
        host.RunSeconds(3);
        foreach (var n in new[] { "RewardButton", "ShopButton", "PlayButton" }) Measure(n);
        host.Runtime.FindObjectsOfType<Button>(includeInactive: true).First(x => x.GameObject.Name == "ShopButton").Click();
        host.RunFrame();
        foreach (var n in new[] { "NextButton", "DressButton" }) Measure(n);
        host.Runtime.FindObjectsOfType<Button>(includeInactive: true).First(x => x.GameObject.Name == "NextButton").Click();
        host.RunFrame();
        Measure("BuyButton");   // shown on a page for sale
        var ads = (LocalAdService)AdsServices.Of(host.Runtime);
        ads.Show(AdCreator.RewardedPlacement, _ => { });
        host.RunFrame();
        foreach (var n in new[] { "SkipButton" }) Measure(n);
        GameStatics.Reset();
        Assert.True(File.Exists(DataPath + "save"));
        return at;
    }

    [Fact]
    public void Skip_an_ad_watch_one_then_buy_and_wear_a_skin_and_play()
    {
        if (WindowGame.Display() is not { } display) return;
        var at = Prepare();
        using (var game = WindowGame.Start(display, Xdg))
        {
            game.WaitFor("rewardedVideo ready", 1);
            game.Click(at["RewardButton"]);
            Thread.Sleep(1500);
            game.Click(at["SkipButton"]);
            game.WaitFor("RewardedAd: Skipped", 1);
            game.WaitFor("rewardedVideo ready", 2);
            game.Click(at["RewardButton"]);
            game.WaitFor("watched to the end", 1);   // the whole countdown, in real time
            game.Click(at["SkipButton"]);              // the close button stands where Skip stood
            game.WaitFor("RewardedAd: Finished", 1);
            Thread.Sleep(500);
            game.Click(at["ShopButton"]);
            Thread.Sleep(800);
            game.Click(at["NextButton"]);              // the plain mouse's page, then the gray one
            Thread.Sleep(800);
            game.Click(at["BuyButton"]);
            Thread.Sleep(800);
            game.Click(at["DressButton"]);
            Thread.Sleep(800);
            game.Click(at["PlayButton"]);
            Thread.Sleep(10_000);                       // the forest loads and the mouse walks out in its new fur
            game.Terminate();                           // closing the game saves it
            Assert.True(game.Process.WaitForExit(60_000));
        }
        var save = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(DataPath + "save"));
        Assert.Equal(SkinType.Gray, (SkinType)save["SkinManager"]["curSkin"]!);
        Assert.Contains(((List<SkinBuyState>)save["SkinManager"]["skinBuyStates"]!), s => s.type == SkinType.Gray && s.isBuyed);
        var food = ((List<HolesManager.StorageRes>)save["HolesManager"]["storageResources"]!).Where(r => (r.type & Game.world.ItemMasks.Food) != 0).Sum(r => r.curCount);
        Assert.Equal(StartFood + 30 - ShopScene.Prices.First(p => p.type == SkinType.Gray).price, food);   // one reward, one purchase
        var exp = ((LevelingData)save["PlayerManager"]["levelingData"]!).curExp;
        Assert.Equal(StartExp + 0.15f * MaxExp, exp, 3);                     // the skipped ad paid nothing
        Assert.False((bool)save["AdManager"]["isRewardedAdReady"]!);        // cooling down after the one reward
    }
}
