using Engine;
using Game.framework;
using Game.player.hud;

namespace Game.quests.ui;

/// <summary>
/// The help slides of a quest: one or two pictures and a text per slide, paged with Next and
/// closed back to the game. Game time waits while it is open.
/// </summary>
public class QuestHelpPanel : Component
{
    public Window? window;            // scene data: this viewer's window
    public Window? gameWindow;        // scene data: the window it returns to
    public Image? picture1;           // scene data
    public Image? picture2;           // scene data
    public Text? infoText;            // scene data
    public Button? nextButton;        // scene data
    public BackgroundSound? UISound;  // scene data
    List<InfoUnitChain>? slides;
    int index;

    public int Index => index;
    public bool IsOpen => window != null && window.IsOpened;

    public void OpenPanel(List<InfoUnitChain> list)
    {
        if (window == null || list.Count == 0) return;
        slides = list;
        index = 0;
        Show();
        window.Open(gameWindow);
        gameWindow?.BackClose(false);
    }

    public void Next()
    {
        UISound?.PlayUIClick();
        if (slides == null) return;
        if (index + 1 < slides.Count) { index++; Show(); }
        else Close();
    }

    public void Close()
    {
        if (window == null || !window.IsOpened) return;
        UISound?.PlayUIClick();
        window.BackClose(gameWindow != null);
    }

    void Show()
    {
        var s = slides![index];
        if (infoText != null) infoText.Value = s.info.Value;
        Picture(picture1, s.sprite1);
        Picture(picture2, s.sprite2);
        if (nextButton != null) nextButton.GameObject.SetActive(index + 1 < slides.Count);
    }

    static void Picture(Image? image, Sprite? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.GameObject.SetActive(sprite != null);
    }
}
