/*
 * Swaps two views over the baby at stage 1: the picture of its wish, and a growth bar that appears
 * for a while after a meal. CheckChildStage resets to the wish view, or to nothing at another
 * stage. A meal then runs through UpdateBarInstant at its start, ShowBar at its end, and
 * EndShowBar, which is handed to the bar as a callback to bring the wish back.
 */
using Engine;
using Game.player;

namespace Game.family.ui;

/// <summary>Over the baby: what it wishes to eat, and after a meal how much it grew.</summary>
public class ChildStage1Panel : BedroomPanel
{
    [Serializable]
    public sealed class ChildNeedSprite
    {
        public ChildNeed type;
        public Sprite? sprite;

        public ChildNeedSprite() { }
        public ChildNeedSprite(ChildNeed type, Sprite sprite) { this.type = type; this.sprite = sprite; }
    }

    const int MyStage = 1;
    const float MealShowTime = 2f;   // the growth a meal brought shows this long

    public Image? needsImg;                              // scene data
    public Ondrix.UI_Bar? growBar;                       // scene data
    public ChildNeedsSpawner? needsSpawner;              // scene data: the bedroom child's
    public List<ChildNeedSprite> needsSprites = new();   // scene data

    protected override string MissingText => "Nullref: ChildStage1Panel";
    /// <summary>
    /// Experience 30 with a stage maximum of 120 gives 0.25; no manager, no current stage or a
    /// maximum of zero gives 0.
    /// </summary>
    static float Value => Family is { CurStage: { } st } f ? Ratio(f.childLevelingData.CurExp, st.maxExp) : 0;

    protected override void Start()
    {
        growBar?.MainBarObject?.SetActive(false);
        if (needsSpawner != null) needsSpawner.ChangeChildNeedEvent += OnChildNeed;
        base.Start();
    }

    protected override bool BindParts(GameObject player)
    {
        var child = player.GetComponent<PlayerChildKeeper>();
        var wife = player.GetComponent<PlayerWifeKeeper>();
        if (child == null || wife == null) return false;
        // Setting the hidden bar when the meal starts gives ShowBar its starting point: if
        // experience goes from 20 to 35 of 100 during the meal, the bar sets out from 0.2 towards
        // 0.35.
        Watch(h => child.ChildStartEatEvent += h, h => child.ChildStartEatEvent -= h, UpdateBarInstant);
        Watch(h => wife.FamilySummonEvent += h, h => wife.FamilySummonEvent -= h, UpdateBarInstant);
        Watch(h => child.ChildEndEatEvent += h, h => child.ChildEndEatEvent -= h, ShowBar);
        return true;
    }

    protected override void WatchGrowth(ChildLevelingData g, bool on)
    {
        if (on) g.StageUpEvent += CheckChildStage;
        else g.StageUpEvent -= CheckChildStage;
    }

    protected override void SetState()
    {
        CheckChildStage();
        OnChildNeed();
    }

    public void CheckChildStage()
    {
        // Hidden even at this panel's own stage, since the bar belongs to the moment after a meal
        // and ShowBar turns it on.
        growBar?.MainBarObject?.SetActive(false);
        bool mine = Stage == MyStage;
        needsImg?.GameObject.SetActive(mine);
        if (mine) OnChildNeed();
    }

    public void OnChildNeed()
    {
        // The bedroom spawner's need comes first, then the manager's, then the enum's zero value.
        // If no entry in the list matches, the picture is left unchanged.
        var need = needsSpawner?.CurNeed ?? Family?.curChildNeed ?? 0;
        foreach (var s in needsSprites)
            if (s.type == need)
            {
                if (needsImg != null) needsImg.Sprite = s.sprite;
                return;
            }
    }

    /// <summary>A meal ended: the growth bar stands in for the wish a moment, then the new wish shows.</summary>
    public void ShowBar()
    {
        if (Stage != MyStage || growBar == null) return;
        needsImg?.GameObject.SetActive(false);
        growBar.MainBarObject?.SetActive(true);
        growBar.SetValueSlowlyBackground(Value, EndShowBar, MealShowTime);
    }

    void EndShowBar()
    {
        // The stage is tested again because the child may have grown while the bar was moving; the
        // wish must not come back over an older child, but the bar is hidden either way.
        if (Stage == MyStage) needsImg?.GameObject.SetActive(true);
        growBar?.MainBarObject?.SetActive(false);
    }

    public void UpdateBarInstant()
    {
        if (Stage == MyStage) growBar?.SetValueInstant(Value);
    }

    protected override void OnDestroy()
    {
        if (needsSpawner != null) needsSpawner.ChangeChildNeedEvent -= OnChildNeed;
        base.OnDestroy();
    }
}
