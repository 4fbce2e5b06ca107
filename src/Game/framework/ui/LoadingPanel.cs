using Engine;
using Game.player.hud;
using Game.shop;

namespace Game.framework;

/// <summary>
/// The loading screen: while a play scene loads it shows the next advice of the rotation with a
/// loading sign, and once the scene is in, a button (or Enter) that lets the player into it. It
/// lives beside the managers, so it stays up across the load.
/// </summary>
public class LoadingPanel : Component, IInitializableUI
{
    public const Key CloseKey = Key.Enter;   // Space would also make the mouse jump

    public Window? loadingWindow;                 // scene data
    public Image? sprite1;
    public Text? infoText;
    public GameObject? loadingObj, closeLoadingButton;
    public List<InfoUnitChain> IUCs = new();      // the advice in rotation order
    public BackgroundSound? UISound;

    bool listening;
    bool sceneIn;                                 // loaded; the Continue button waits for its navigation mesh
    readonly System.Diagnostics.Stopwatch loadClock = new();

    /// <summary>The index of the next advice, kept with the player's saved data.</summary>
    public int CurLoadingAdvice
    {
        get => Managers.player?.curLoadingAdvice ?? 0;
        set { if (Managers.player != null) Managers.player.curLoadingAdvice = value; }
    }

    public void OnInitializeUI()
    {
        if (listening) return;
        listening = true;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        if (Managers.player != null) Managers.player.SceneChangeStartEvent += OnSceneLoadStart;
    }

    /// <summary>The menu's play button lives in its own scene: each menu build hooks its button up here.</summary>
    public void Watch(PlayButton playButton) => playButton.PlayPressedEvent += OnSceneLoadStart;

    protected override void OnDestroy() => OnReleaseUI();

    public void OnReleaseUI()
    {
        if (!listening) return;
        listening = false;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        if (Managers.player != null) Managers.player.SceneChangeStartEvent -= OnSceneLoadStart;
    }

    public void OnSceneLoadStart()
    {
        closeLoadingButton?.SetActive(false);
        int index = CurLoadingAdvice;
        if (index < 0 || index >= IUCs.Count)
        {
            // A shorter list than the save remembers: start the rotation again.
            if (IUCs.Count > 0) Log.Warning($"LoadingPanel: saved advice {index} is outside the {IUCs.Count} advices, starting from 0");
            index = 0;
        }
        Show(IUCs.Count > 0 ? IUCs[index] : null);
        loadingWindow?.Open(null);
        CurLoadingAdvice = IUCs.Count == 0 || index + 1 >= IUCs.Count ? 0 : index + 1;
        loadingObj?.SetActive(true);
        sceneIn = false;
        loadClock.Restart();
    }

    void Show(InfoUnitChain? advice)
    {
        if (sprite1 != null)
        {
            sprite1.Sprite = advice?.sprite1;
            sprite1.GameObject.SetActive(advice?.sprite1 != null);
        }
        if (infoText != null) infoText.Value = advice?.info.Value ?? "";
    }

    void OnSceneLoaded(Scene _) => sceneIn = true;

    /// <summary>Creatures stand still until the mesh exists, so the player waits for it too.</summary>
    void LetIn()
    {
        sceneIn = false;
        loadingObj?.SetActive(false);
        closeLoadingButton?.SetActive(true);
        if (loadClock.IsRunning)
        {
            Log.Info($"LoadingPanel: '{Runtime.Scenes.ActiveSceneName}' ready to play {loadClock.ElapsedMilliseconds} ms after the load began");
            loadClock.Reset();
        }
    }

    public bool IsShown => loadingWindow != null && loadingWindow.IsOpened;

    public void CloseLoading()
    {
        if (!IsShown) return;
        UISound?.PlayUIClick();
        loadingWindow!.BackClose(false);
    }

    protected override void Update()
    {
        if (sceneIn && !NavigationSystem.Of(Runtime).IsBuilding) LetIn();
        if (IsShown && closeLoadingButton != null && closeLoadingButton.ActiveSelf
            && Input.GetKeyDown(CloseKey))
            CloseLoading();
    }
}
