/*
 * Covers the small helpers used while developing: the frame rate counter, a test module that is
 * saved with the game, the keys that close and open a window, and the listing of enum values.
 * Tests that need the game boot it themselves, with loading and saving on only where a save has to
 * survive a restart.
 */
using Engine;
using Game.framework;
using Game.player;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class DeveloperAidsTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void Frame_rate_counter_first_shows_ten_times_the_rate_then_settles_once_a_second()
    {
        game.Boot(enableLoadSave: false);
        var go = new GameObject(game.Runtime, "FPS");
        var text = new GameObject(game.Runtime, "Text", go.Transform).AddComponent<Text>();
        var counter = go.AddComponent<DG_FPS>();
        game.Host.RunFrame();
        // After one frame the smoothed frame time holds a tenth of the real 1/60 s, and 1 /
        // (1/600) gives 600.
        Assert.Equal(600f, counter.fps, 0); // 60 frames a second, smoothed from nothing
        Assert.Equal(counter.fps.ToString(), text.Value);
        game.Host.RunFrames(59);
        Assert.Equal(600f, counter.fps, 0); // no new display within the second
        game.Host.RunSeconds(3f);
        Assert.InRange(counter.fps, 59f, 61f);
    }

    [Fact]
    public void Test_module_is_saved_and_logs_its_values_when_it_loads()
    {
        game.Boot();
        new GameObject(game.Runtime, "Test").AddComponent<TestMan3>();
        game.Host.RunFrame();
        // Nothing has been saved yet, so the line can't appear; its presence after the restart
        // therefore proves a load.
        Assert.DoesNotContain(game.Log, e => e.Message == "10 5 fer");
        Managers.loadSave!.SaveMain();

        game.Restart();
        new GameObject(game.Runtime, "Test").AddComponent<TestMan3>();
        game.Host.RunFrame();
        Assert.Contains(game.Log, e => e.Kind == LogKind.Log && e.Message == "10 5 fer");
    }

    [Fact]
    public void Window_keys_close_and_open_the_window()
    {
        game.Boot(enableLoadSave: false);
        var window = new GameObject(game.Runtime, "W").AddComponent<Window>();
        new GameObject(game.Runtime, "Keys").AddComponent<TestUI>().window = window;
        // The key is pressed before the frame that has to see it, as input is read while the frame
        // runs.
        game.Host.Input.PressKey(Key.H);
        game.Host.RunFrame();
        Assert.False(window.GameObject.ActiveSelf);
        game.Host.Input.PressKey(Key.J);
        game.Host.RunFrame();
        Assert.True(window.IsOpened);
    }

    [Fact]
    public void Enum_values_come_in_ascending_order()
    {
        // Sorted again as int, because Enum.GetValues orders by unsigned value and would put
        // negative members last.
        Assert.Equal(Enum.GetValues<ExploreAreaId>().OrderBy(v => (int)v), EnumUtil.GetValues<ExploreAreaId>());
        Assert.Equal([JoystickType.Fixed, JoystickType.Mobile], EnumUtil.GetValues<JoystickType>());
    }
}
