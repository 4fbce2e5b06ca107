/*
 * Checks how a Window opens, closes and returns to the window remembered as its callback, and how
 * UIInitializer starts the widgets below it. MakeWindow gives a closed window with an inactive
 * Child inside; the child and the window's own event write to one shared journal, so its entries
 * show the order of the calls.
 */
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

public class WindowTests
{
    sealed class Child : Component, IWindowChild, IInitializableUI
    {
        /// <summary>
        /// Has to be set before the window changes state, since both methods write to it unchecked;
        /// MakeWindow does so as it adds the component.
        /// </summary>
        public List<string>? Journal;
        public void WindowChangeState(bool enabled) => Journal!.Add($"{Name}:{enabled}");
        public void OnInitializeUI() => Journal!.Add($"{Name}:init");
    }

    readonly HeadlessHost host = new(seed: 1);
    readonly List<string> journal = new();

    Window MakeWindow(string name, bool pause, Transform? parent = null)
    {
        var go = new GameObject(host.Runtime, name, parent);
        go.SetActive(false);
        var w = go.AddComponent<Window>();
        w.PauseTimeWhileOpen = pause;
        var inner = new GameObject(host.Runtime, name + "-inner", go.Transform);
        inner.SetActive(false); // inactive widgets are still told
        inner.AddComponent<Child>().Journal = journal;
        w.ChangeStateEvent += open => journal.Add($"{name}.event:{open}");
        return w;
    }

    [Fact]
    public void Open_and_back_close_tell_children_set_time_and_reopen_the_callback()
    {
        var game = MakeWindow("game", pause: false);
        var settings = MakeWindow("settings", pause: true);
        game.Open();
        settings.Open(game);
        // False closes without going back to a remembered window, and the time stopped by settings
        // stays stopped.
        game.BackClose(false);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        journal.Clear();

        settings.BackClose(true);
        // The remembered window is reopened in the middle of the close, so its entries come
        // between the closing window's children and that window's own event.
        Assert.Equal(new[] { "settings-inner:False", "game-inner:True", "game.event:True", "settings.event:False" }, journal);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(game.IsOpened && game.GameObject.ActiveSelf);
        Assert.False(settings.IsOpened || settings.GameObject.ActiveSelf);
        Assert.Null(settings.callbackWindow);

        settings.Open();
        settings.BackClose(true); // nothing remembered any more
        Assert.Contains(host.Runtime.Log.Recent, e => e.Kind == LogKind.Error && e.Message == LogLines.NullRef("Window(settings): callbackWindow "));
        Assert.False(settings.IsOpened);
    }

    [Fact]
    public void Open_without_callback_keeps_the_remembered_one_and_closing_never_restarts_time()
    {
        var a = MakeWindow("a", pause: false);
        var b = MakeWindow("b", pause: true);
        b.Open(a);
        b.Open();
        Assert.Same(a, b.callbackWindow);
        b.BackClose(false);
        // Time starts again only when a window that does not pause is opened, as game was in the
        // test above; a plain close leaves it at 0.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Same(a, b.callbackWindow);
    }

    [Fact]
    public void Initializer_reaches_inactive_widgets_once_then_opens_the_menu()
    {
        var root = new GameObject(host.Runtime, "UI");
        root.SetActive(false);
        var menu = MakeWindow("menu", pause: false, root.Transform);
        root.AddComponent<UIInitializer>().menuWindow = menu;
        // Activated last, so that the initializer runs with menuWindow set and the menu already
        // below it.
        root.SetActive(true);
        Assert.Equal(new[] { "menu-inner:init", "menu-inner:True", "menu.event:True" }, journal);
    }
}
