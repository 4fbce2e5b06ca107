/*
 * Switches two pictures over the walking child according to its stage and whether it is summoned.
 * CheckState decides both pictures, and OnChildNeed picks the wish's sprite from needsSprites. The
 * spawner and the growth record are joined once in Start and left in OnDestroy, while the player's
 * controller is joined in OnBind and left in OnUnbind, so a change of player leaves no handler on
 * the old one.
 */
using Engine;
using Game.framework;
using Game.player;

namespace Game.family.ui;

/// <summary>
/// A small panel over the walking child: what it wishes for while it learns beside the mouse,
/// and a grown-up's picture once it is grown.
/// </summary>
public class ChildGrowIcon : PlayerBoundComponent
{
    [Serializable]
    public sealed class ChildNeedSprite
    {
        public ChildNeed type;
        public Sprite? sprite;

        public ChildNeedSprite() { }
        public ChildNeedSprite(ChildNeed type, Sprite sprite) { this.type = type; this.sprite = sprite; }
    }

    const int LearningStage = 2, GrownStage = 3;

    public Image? needsImg;                               // scene data
    public ChildNeedsSpawner? needsSpawner;               // scene data
    public PlayerFamilyController? famContr;
    public List<ChildNeedSprite> needsSprites = new();    // scene data
    public Image? childIcon;                              // scene data

    ChildLevelingData? growth;
    static FamilyManager? Family => Managers.family;

    protected override void Start()
    {
        if (needsSpawner != null) needsSpawner.ChangeChildNeedEvent += OnChildNeed;
        BindToPlayer();
        growth = Family?.childLevelingData;
        if (growth != null) growth.StageUpEvent += CheckState;
        // Needed even after BindToPlayer: with no player bound yet, this is what hides the wish
        // and sets the grown-up's picture.
        CheckState();
    }

    protected override void OnBind(GameObject player)
    {
        famContr = player.GetComponent<PlayerFamilyController>();
        if (famContr == null)
        {
            Log.Error("Nullref: ChildGrowIcon");
            return;
        }
        famContr.SummonEvent += CheckState;
        famContr.UnsummonEvent += CheckState;
        CheckState();
    }

    protected override void OnUnbind()
    {
        if (famContr != null)
        {
            famContr.SummonEvent -= CheckState;
            famContr.UnsummonEvent -= CheckState;
        }
        // Cleared before CheckState so that the learning test fails and the wish is hidden; the
        // grown-up's picture depends on the stage alone and stays as it was.
        famContr = null;
        CheckState();
    }

    public void CheckState()
    {
        int stage = Family?.childStageLvl ?? 0;
        bool learning = stage == LearningStage && famContr != null && famContr.isChildSummoned;
        if (needsImg != null)
        {
            // The sprite is chosen first because the next test looks at it.
            if (learning) OnChildNeed();
            // No wish drawn yet: no picture rather than a blank square.
            needsImg.Enabled = learning && needsImg.Sprite != null;
        }
        if (childIcon != null) childIcon.Enabled = stage == GrownStage;
    }

    public void OnChildNeed()
    {
        var need = Family?.curChildNeed ?? 0;
        // The first entry of the matching type wins. With no match the earlier sprite stays in
        // place.
        foreach (var s in needsSprites)
            if (s.type == need)
            {
                if (needsImg == null) return;
                needsImg.Sprite = s.sprite;
                // The spawner's event comes here without passing through CheckState, so the stage
                // and summon tests are repeated; otherwise a new wish could light the picture
                // while the child is not out.
                if (famContr != null && famContr.isChildSummoned && Family?.childStageLvl == LearningStage) needsImg.Enabled = s.sprite != null;
                return;
            }
    }

    protected override void OnDestroy()
    {
        if (needsSpawner != null) needsSpawner.ChangeChildNeedEvent -= OnChildNeed;
        if (growth != null) growth.StageUpEvent -= CheckState;
        growth = null;
        base.OnDestroy();
    }
}
