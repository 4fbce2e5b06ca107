using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Writes the main save and its backup within the one press; the saving label shows only during it.</summary>
public class SaveButton : Component
{
    public BackgroundSound? sound;          // scene data
    public GameObject? saveObj;             // the normal label
    public GameObject? saveProcessingObj;   // the saving label
    Button? myButton;

    protected override void Start()
    {
        myButton = GetComponent<Button>();
        saveObj?.SetActive(true);
        saveProcessingObj?.SetActive(false);
    }

    public void Save()
    {
        sound?.PlayUIClick();
        saveObj?.SetActive(false);
        saveProcessingObj?.SetActive(true);
        if (myButton != null) myButton.Interactable = false;
        var saves = Managers.loadSave;
        saves?.SaveMain();
        saves?.SaveBackup();
        if (myButton != null) myButton.Interactable = true;
        saveObj?.SetActive(true);
        saveProcessingObj?.SetActive(false);
    }
}

/// <summary>Saves the main file and the backup, clicks, and leaves the game.</summary>
public class QuitButton : Component
{
    public BackgroundSound? sound;   // scene data

    public void Quit()
    {
        var saves = Managers.loadSave;
        saves?.SaveMain();
        saves?.SaveBackup();
        sound?.PlayUIClick();
        Runtime.Quit();
    }
}

/// <summary>Opens a web page in the desktop's browser; the address is the button's scene data.</summary>
public class OpenURLButton : Component
{
    public BackgroundSound? sound;   // scene data

    public void OpenUrlButton(string url)
    {
        sound?.PlayUIClick();
        if (!Runtime.App.OpenUrl(url)) Log.Warning("OpenURLButton: could not open " + url);
    }
}

/// <summary>Stops game time, or starts it again; it does not ask which window paused it.</summary>
public class PauseButton : Component
{
    public void Pause()
    {
        var time = Runtime.Time;
        time.TimeScale = time.TimeScale == 0 ? 1 : 0;
    }
}

/// <summary>The promotion button of our other game; its press is an <see cref="OpenURLButton"/>.</summary>
public class QuillomarButton : Component
{
    public Ondrix.LocaleString dobrentaButtonLoc = new("downloadDobrentaKey");   // its label (scene data)
}

/// <summary>While the menu lies over the game, the mouse takes no keys.</summary>
public class PauseMenuGuard : Component, IWindowChild
{
    public void WindowChangeState(bool enabled)
    {
        var overlay = ModalOverlay.Of(Runtime);
        if (enabled)
        {
            overlay.Push(GameObject);
            Log.Info("Menu: over the game");
        }
        else overlay.Remove(GameObject);
    }

    protected override void OnDestroy() => ModalOverlay.Of(Runtime).Remove(GameObject);
}
