using Engine;

namespace Game.framework;

/// <summary>A widget told whenever the window that holds it opens (true) or closes (false).</summary>
public interface IWindowChild
{
    void WindowChangeState(bool enabled);
}

/// <summary>A widget initialised once when its scene's interface starts, even while inactive.</summary>
public interface IInitializableUI
{
    void OnInitializeUI();

    /// <summary>
    /// The interface it belongs to is going. A widget in a window that was never opened never woke,
    /// so it gets no destroy call: what it subscribed to in <see cref="OnInitializeUI"/> it drops here.
    /// </summary>
    void OnReleaseUI() { }
}

/// <summary>
/// A screen: shown by activating its object, hidden by deactivating it. Opening may pause game
/// time; closing never touches it. A back-close can reopen the remembered callback window.
/// </summary>
public class Window : Component
{
    public bool PauseTimeWhileOpen; // scene data
    public Window? callbackWindow;

    IWindowChild[]? children;

    public bool IsOpened { get; private set; }

    public event Action<bool>? ChangeStateEvent;

    protected override void Awake()
    {
        // Gathered once: widgets added later are never told.
        children = GameObject.GetComponentsInChildren<IWindowChild>(includeInactive: true);
    }

    public void Open(Window? callbackWindow = null)
    {
        if (callbackWindow != null) this.callbackWindow = callbackWindow;
        GameObject.SetActive(true);
        ChangeChildrenState(true);
        IsOpened = true;
        Runtime.Time.TimeScale = PauseTimeWhileOpen ? 0f : 1f;
        ChangeStateEvent?.Invoke(IsOpened);
    }

    public void BackClose(bool openCallbackWindow)
    {
        ChangeChildrenState(false);
        GameObject.SetActive(false);
        IsOpened = false;
        if (openCallbackWindow)
        {
            if (callbackWindow != null)
            {
                callbackWindow.Open(null);
                callbackWindow = null;
            }
            else
            {
                Log.Error(LogLines.NullRef($"Window({GameObject.Name}): callbackWindow "));
            }
        }
        ChangeStateEvent?.Invoke(IsOpened);
    }

    void ChangeChildrenState(bool enabled)
    {
        if (children == null) return;
        foreach (var c in children) c.WindowChangeState(enabled);
    }
}

/// <summary>On the UI root: initialises every widget below it once, then opens the menu window.</summary>
public class UIInitializer : Component
{
    public Window? menuWindow; // scene data

    IInitializableUI[] initialised = [];
    bool woke;

    protected override void Awake()
    {
        woke = true;
        initialised = GameObject.GetComponentsInChildren<IInitializableUI>(includeInactive: true);
        foreach (var ui in initialised)
        {
            try { ui.OnInitializeUI(); }
            catch (Exception e) { Log.Exception(e); }
        }
        menuWindow?.Open(null);
    }

    /// <summary>
    /// Widgets a scene piece adds to the interface: initialised with the rest when the interface has
    /// not woken yet, else now; released with the rest either way, so those in windows that never
    /// open let go of what outlives the scene too.
    /// </summary>
    public void Adopt(GameObject root)
    {
        if (!woke) return;   // the waking gathers them with everything else
        var late = root.GetComponentsInChildren<IInitializableUI>(includeInactive: true);
        foreach (var ui in late)
        {
            try { ui.OnInitializeUI(); }
            catch (Exception e) { Log.Exception(e); }
        }
        initialised = [.. initialised, .. late];
    }

    protected override void OnDestroy()
    {
        foreach (var ui in initialised)
        {
            try { ui.OnReleaseUI(); }
            catch (Exception e) { Log.Exception(e); }
        }
        initialised = [];
    }
}
