/*
 * Button actions that drive Window through Open and BackClose; the click sound is optional, but a
 * null window reached by these calls throws.
 */
using Engine;

namespace Game.framework;

/// <summary>Opens one window and closes another.</summary>
public class WindowChangeButton : Component
{
    public BackgroundSound? UISound;
    public Window? windowToOpen;
    public Window? windowToClose;

    public void ChangeWindow()
    {
        UISound?.PlayUIClick();
        windowToOpen!.Open(null);
        windowToClose!.BackClose(false);
    }
}

/// <summary>Switches windows, optionally remembering the one left or going back to the remembered one.</summary>
public class ChangeWindowButton : Component
{
    public BackgroundSound? UISound;
    public Window? windowToOpen;
    public Window? windowToClose;
    public bool saveCallbackWindow;
    public bool openCallbackWindow;

    public void ChangeWindow()
    {
        UISound?.PlayUIClick();
        // Passing null keeps any callback the opened window already remembers. When going back,
        // windowToOpen is unused and may be null: BackClose reopens the window that windowToClose
        // remembers.
        if (!openCallbackWindow) windowToOpen!.Open(saveCallbackWindow ? windowToClose : null);
        windowToClose!.BackClose(openCallbackWindow);
    }
}

public class CloseWindowButton : Component
{
    public Window? windowToClose;
    public bool openCallback;

    public void CloseWindow() => windowToClose!.BackClose(openCallback);
}
