using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>
/// The hint viewer: shows a chain of slides (one or two pictures and a text) over the game or the
/// menu, pages through it with back and next, and on the last slide closes back to the window it
/// came from.
/// </summary>
public class IUCPanel : Component
{
    public const Key BackKey = Key.Left, NextKey = Key.Right, CloseKey = Key.Enter;   // as the shop pages

    public BackgroundSound? UISound;                     // scene data
    public InfoUnitChain? curIUC;
    public List<InfoUnitChain>? curIUCList;
    public Window? windowIUC, windowGame, windowMenu;
    public GameObject? singleImgObj, doubleImgObj;
    public Image? singleImg, doubleImg1, doubleImg2;
    public Text? infoText;
    public GameObject? backButtonObj, nextButtonObj, closeButtonObj, closeLoadingButton;
    public LoadingPanel? loadingPanel;   // its Enter comes first while it is up

    public void OpenPanel(List<InfoUnitChain>? iucList)
    {
        InitPanel(iucList);
        OpenPanel();
    }

    public void InitPanel(List<InfoUnitChain>? iucList)
    {
        if (iucList == null || iucList.Count == 0)
        {
            Log.Error(LogLines.NullRef(nameof(IUCPanel)));
            return;
        }
        curIUCList = iucList;
        curIUC = iucList[0];
    }

    public void OpenPanel(InfoUnitChain iuc)
    {
        InitPanel(iuc);
        OpenPanel();
    }

    public void InitPanel(InfoUnitChain iuc)
    {
        curIUC = iuc;
        curIUCList = null;
    }

    public void OpenPanel()
    {
        closeLoadingButton?.SetActive(false);
        if (curIUC == null || windowIUC == null) return;
        Window? back = null;
        if (windowGame != null && windowGame.IsOpened)
        {
            windowGame.BackClose(false);
            back = windowGame;
        }
        else if (windowMenu != null && windowMenu.IsOpened)
        {
            windowMenu.BackClose(false);
            back = windowMenu;
        }
        windowIUC.Open(back);   // none keeps the window remembered before: a second chain at once returns there too
        SetupPanel();
    }

    public bool IsOpened => windowIUC != null && windowIUC.IsOpened;

    /// <summary>The slide's pictures and text, and which of back, next and close apply to it.</summary>
    public void SetupPanel()
    {
        if (curIUC == null) return;
        bool two = curIUC.sprite2 != null;
        SetActive(singleImgObj, !two);
        SetActive(doubleImgObj, two);
        if (two)
        {
            if (doubleImg1 != null) doubleImg1.Sprite = curIUC.sprite1;
            if (doubleImg2 != null) doubleImg2.Sprite = curIUC.sprite2;
        }
        else if (singleImg != null) singleImg.Sprite = curIUC.sprite1;
        if (infoText != null) infoText.Value = curIUC.info.Value;
        Log.Info($"Hint shows {curIUC.info.key}");

        if (curIUCList != null && curIUCList.Count > 1)
        {
            int i = curIUCList.IndexOf(curIUC);
            bool last = i == curIUCList.Count - 1;
            SetActive(backButtonObj, i > 0);
            SetActive(nextButtonObj, !last);
            SetActive(closeButtonObj, last);
        }
        else
        {
            SetActive(backButtonObj, false);
            SetActive(nextButtonObj, false);
            SetActive(closeButtonObj, true);
        }
    }

    public void PrevIU() => Page(-1);
    public void NextIU() => Page(+1);

    void Page(int step)
    {
        UISound?.PlayUIClick();
        if (curIUCList != null && curIUCList.Count > 1 && curIUC != null)
        {
            int i = curIUCList.IndexOf(curIUC) + step;
            if (i >= 0 && i < curIUCList.Count) curIUC = curIUCList[i];
        }
        SetupPanel();
    }

    public void CloseWindowUIC()
    {
        UISound?.PlayUIClick();
        windowIUC?.BackClose(true);
        Log.Info("Hint closed");
    }

    protected override void Update()
    {
        if (!IsOpened || (loadingPanel != null && loadingPanel.IsShown)) return;
        if (Input.GetKeyDown(BackKey) && Shown(backButtonObj)) PrevIU();
        else if (Input.GetKeyDown(NextKey) && Shown(nextButtonObj)) NextIU();
        else if (Input.GetKeyDown(CloseKey) && Shown(closeButtonObj)) CloseWindowUIC();
    }

    static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
