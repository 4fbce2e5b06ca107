using System.Collections;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.world;

namespace Game.family.ui;

/// <summary>
/// The window after a sleep in which the spouse or the grown child brought resources home: their
/// love as bars, a collect button, then the counters run up while the love drains, in real time
/// (the game stands still behind the window).
/// </summary>
public class FamilyResourcesPanel : PlayerBoundComponent, IInitializableUI
{
    [Serializable]
    public sealed class ItemSprite
    {
        public ItemType type;
        public Sprite? sprite;

        public ItemSprite() { }
        public ItemSprite(ItemType type, Sprite sprite) { this.type = type; this.sprite = sprite; }
    }

    public BackgroundSound? UISound;                  // scene data
    public Window? gameWindow;                        // scene data
    public Window? familyResWindow;                   // scene data
    public ImportantEventsPanel? eventsPanel;         // scene data
    public Ondrix.UI_Bar? wifeLoveBar, childLoveBar;  // scene data
    public GameObject? childNotExistObj;              // scene data
    public Text? foodCountText;                       // scene data
    public Image? resource1Img, resource2Img;         // scene data
    public Text? resource1Text, resource2Text;        // scene data
    public Button? buttonNext, getResourcesButton;    // scene data
    public List<ItemSprite> itemSprites = new();      // scene data: Branch, Hay, Paper and Thread
    public float animationDuration = 2f;              // seconds of counting when both loves were full
    public List<(HolesManager.StorageRes entry, int added)>? wifeResources, childResources;
    public float wifeLovePerc, childLovePerc;
    public int res1Amount, res2Amount, foodAmount;
    public LocationType forestMask = LocationMasks.ForestSide;
    public event Action? ClosePanelEvent;

    const int GrownStage = 3;
    public const Key ConfirmKey = Key.Enter;   // the key of whichever button shows; Space would jump
    HolesManager? holes;
    ImportantEventsPanel? listening;
    Routine? counting;

    public void OnInitializeUI()
    {
        // The store and the notice panel are joined once: a binding per player would pile them up.
        // The notice panel sits on the HUD's root, built after the game window's widgets.
        eventsPanel ??= Transform.Root.GameObject.GetComponentInChildren<ImportantEventsPanel>(includeInactive: true);
        holes = Managers.holes;
        if (holes != null) holes.AddLoveResourcesEvent += OnFamilyAddResource;
        listening = eventsPanel;
        if (listening != null) listening.SleepEndEvent += OnSleepEnd;
        BindToPlayer();
    }

    protected override void OnBind(GameObject player) { }

    public void OnFamilyAddResource(bool isChild, List<(HolesManager.StorageRes entry, int added)> added, float loveAmount)
    {
        var copy = new List<(HolesManager.StorageRes, int)>(added);
        if (isChild) { childResources = copy; childLovePerc = loveAmount; }
        else { wifeResources = copy; wifeLovePerc = loveAmount; }
    }

    public void OnSleepEnd()
    {
        if (wifeResources == null && childResources == null)
        {
            ClosePanelEvent?.Invoke();
            return;
        }
        familyResWindow?.Open(null);
        gameWindow?.BackClose(false);
        SetupPanel(wifeResources, childResources);
    }

    public void SetupPanel(List<(HolesManager.StorageRes entry, int added)>? wifeRes, List<(HolesManager.StorageRes entry, int added)>? childRes)
    {
        getResourcesButton?.GameObject.SetActive(true);
        buttonNext?.GameObject.SetActive(false);
        bool forest = ((Managers.player?.CurLocation ?? LocationType.Forest) & forestMask) != 0;
        var kind1 = forest ? ItemType.Branch : ItemType.Paper;
        var kind2 = forest ? ItemType.Hay : ItemType.Thread;
        var food = Managers.holes?.FoodMask ?? ItemMasks.Food;
        res1Amount = res2Amount = foodAmount = 0;
        foreach (var list in new[] { childRes, wifeRes })
        {
            if (list == null) continue;
            foreach (var (entry, units) in list)
            {
                if (entry.type == kind1) res1Amount += units;
                else if (entry.type == kind2) res2Amount += units;
                else if ((entry.type & food) != 0) foodAmount += units;
            }
        }
        SetCounts(0, 0, 0);
        if (resource1Img != null) resource1Img.Sprite = SpriteOf(kind1);
        if (resource2Img != null) resource2Img.Sprite = SpriteOf(kind2);
        wifeLoveBar?.SetValueInstant(Safe(wifeLovePerc));
        childLoveBar?.SetValueInstant(Safe(childLovePerc));
        var fam = Managers.family;
        bool grown = fam != null && fam.haveChild && fam.childStageLvl == GrownStage;
        childNotExistObj?.SetActive(!grown);
        childLoveBar?.MainBarObject?.SetActive(grown);
    }

    Sprite? SpriteOf(ItemType t)
    {
        foreach (var s in itemSprites) if (s.type == t) return s.sprite;
        return null;
    }

    /// <summary>A love fraction from a store with no capacity is no love at all, not a NaN.</summary>
    static float Safe(float f) => float.IsFinite(f) ? Math.Clamp(f, 0, 1) : 0;

    void SetCounts(int res1, int res2, int food)
    {
        if (resource1Text != null) resource1Text.Value = $"x{res1}";
        if (resource2Text != null) resource2Text.Value = $"x{res2}";
        if (foodCountText != null) foodCountText.Value = $"x{food}";
    }

    public void GetResources()
    {
        if (getResourcesButton == null || !getResourcesButton.GameObject.ActiveSelf) return;
        UISound?.PlayUIClick();
        getResourcesButton.GameObject.SetActive(false);
        StopCoroutine(counting);
        counting = StartCoroutine(AnimatePanel());
    }

    public IEnumerator AnimatePanel()
    {
        float w = Safe(wifeLovePerc), c = Safe(childLovePerc);
        float d = (w + c) * 0.5f * animationDuration;
        float f = w + c > 0 ? w / (w + c) : 0;
        float dw = d * f, dc = d * (1 - f);
        // Real time, not a count of waits: a wait ends on a frame, so counted waits would run long.
        float start = Time.UnscaledTime;
        float t = 0;
        while (t < d)
        {
            float v = t / d;
            SetCounts((int)(v * res1Amount), (int)(v * res2Amount), (int)(v * foodAmount));
            // A phase of no length (a love that brought nothing) is skipped: its bar stays at 0.
            if (t <= dw && dw > 0) wifeLoveBar?.SetValueInstant(w * (1 - t / dw));
            else
            {
                if (wifeLoveBar != null && wifeLoveBar.CurValue != 0) wifeLoveBar.SetValueInstant(0);
                if (dc > 0) childLoveBar?.SetValueInstant(c * (1 - Math.Clamp((t - dw) / dc, 0, 1)));
            }
            yield return null;
            t = Time.UnscaledTime - start;
        }
        SetCounts(res1Amount, res2Amount, foodAmount);
        wifeLoveBar?.SetValueInstant(0);
        childLoveBar?.SetValueInstant(0);
        buttonNext?.GameObject.SetActive(true);
        counting = null;
    }

    public void NextButton()
    {
        if (buttonNext == null || !buttonNext.GameObject.ActiveSelf) return;
        UISound?.PlayUIClick();
        CloseWindow();
    }

    public void CloseWindow()
    {
        wifeResources = childResources = null;
        wifeLovePerc = childLovePerc = 0;
        familyResWindow?.BackClose(false);
        gameWindow?.Open(null);
        ClosePanelEvent?.Invoke();
    }

    /// <summary>Enter does what the shown button does.</summary>
    protected override void Update()
    {
        if (familyResWindow == null || !familyResWindow.IsOpened || !Input.GetKeyDown(ConfirmKey)) return;
        if (getResourcesButton != null && getResourcesButton.GameObject.ActiveSelf) GetResources();
        else NextButton();
    }

    void Drop()
    {
        if (holes != null) holes.AddLoveResourcesEvent -= OnFamilyAddResource;
        if (listening != null) listening.SleepEndEvent -= OnSleepEnd;
        holes = null;
        listening = null;
    }

    void IInitializableUI.OnReleaseUI()
    {
        OnReleaseUI();
        Drop();
    }

    protected override void OnDestroy()
    {
        Drop();
        base.OnDestroy();
    }
}
