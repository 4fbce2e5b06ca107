using Engine;
using Game.family;
using Game.framework;
using Game.holes;

namespace Game.player.hud;

/// <summary>
/// The tutorial: watches the mouse's first steps, its levels, the places it reaches and the
/// family's milestones, and opens the hint chain written for each, once or a few times.
/// </summary>
public class AuxiliaryIUCPanel : PlayerBoundComponent, IInitializableUI
{
    public enum AuxiliaryEventType
    {
        PotentialWife = 0, GetWife = 1, Child1Stage = 2, Child2Stage = 3, Child3Stage = 4,
        ChildLeave = 5, Into = 6, FirstHoleEnter = 7, FirstBuildEnter = 8, MakeChild = 9, CottageFind = 10,
    }

    [Serializable]
    public sealed class AuxiliaryEvent
    {
        public AuxiliaryEventType type;
        public List<InfoUnitChain> IUCList = new();
    }

    public IUCPanel? iucPanel;                              // scene data
    public List<AuxiliaryEvent> auxiliaryEvents = new();
    public int lvlCottageFind = 5;                          // the cottage is worth the trip from here
    public int lvlMakeChild = 15;

    public PlayerMove? move;
    public PlayerTeleporter? teleporter;
    PlayerWifeKeeper? wifeKeeper;
    LevelingData? leveling;             // run-long: held to let go of exactly what was joined
    ChildLevelingData? child;

    /// <summary>
    /// The first movement was seen. Kept with the managers (not saved) rather than here: every scene
    /// builds its own HUD, and the opening hints are meant once a run, not once a scene.
    /// </summary>
    public bool IsFirstMove
    {
        get => Managers.service?.isFirstMoveSeen ?? false;
        set { if (Managers.service != null) Managers.service.isFirstMoveSeen = value; }
    }

    public int CurLvl => Managers.player?.levelingData?.curLevel ?? 1;
    public int LevelForWife => Managers.family?.levelForWife ?? int.MaxValue;
    int HouseEnterCount
    {
        get => Managers.service?.curhouseEnterIUCCount ?? int.MaxValue;
        set { if (Managers.service != null) Managers.service.curhouseEnterIUCCount = value; }
    }
    int MaxHouseEnterCount => Managers.service?.maxHouseEnterIUCCount ?? 0;

    public void OnInitializeUI() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        move = player.GetComponent<PlayerMove>();
        teleporter = player.GetComponent<PlayerTeleporter>();
        wifeKeeper = player.GetComponent<PlayerWifeKeeper>();
        if (player.GetComponent<PlayerDamageTaker>() == null || player.GetComponent<PlayerSleeper>() == null || wifeKeeper == null
            || player.GetComponent<PlayerHoleBuilder>() == null || player.GetComponent<PlayerChildKeeper>() == null)
        {
            Log.Error(LogLines.NullRef("AuxiliaryPanel"));
            move = null; teleporter = null; wifeKeeper = null;
            return;
        }
        if (!IsFirstMove && move != null) move.MoveEvent += OnFirstPlayerMove;
        if (teleporter != null)
        {
            if (HouseEnterCount < MaxHouseEnterCount) teleporter.ChangeLocationEvent += CheckFirstBuildEnter;
            if (Managers.player?.IsForestHoleVisited == false) teleporter.ChangeLocationEvent += CheckFirstHoleEnter;
        }
        if (Managers.family?.haveWife == false) wifeKeeper.GetWifeEvent += CheckGetWife;
        WatchRunLong();
    }

    /// <summary>
    /// The levelling and the child's growth outlive the player object: joined once for this HUD
    /// (again only if the save swapped them for new ones), and let go when it goes.
    /// </summary>
    void WatchRunLong()
    {
        var l = Managers.player?.levelingData;
        if (l != leveling)
        {
            if (leveling != null) leveling.LvlUpEvent -= OnLevelUp;
            leveling = l;
            if (leveling != null) leveling.LvlUpEvent += OnLevelUp;
        }
        var c = Managers.family?.childLevelingData;
        if (c != child)
        {
            if (child != null)
            {
                child.StageUpEvent -= OnChildStageUp;
                child.ReleaseEvent -= OnChildLeave;
            }
            child = c;
            if (child != null)
            {
                child.StageUpEvent += OnChildStageUp;
                child.ReleaseEvent += OnChildLeave;
            }
        }
    }

    protected override void OnUnbind()
    {
        if (move != null) move.MoveEvent -= OnFirstPlayerMove;
        if (teleporter != null)
        {
            teleporter.ChangeLocationEvent -= CheckFirstBuildEnter;
            teleporter.ChangeLocationEvent -= CheckFirstHoleEnter;
        }
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent -= CheckGetWife;
        move = null; teleporter = null; wifeKeeper = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (leveling != null) leveling.LvlUpEvent -= OnLevelUp;
        if (child != null)
        {
            child.StageUpEvent -= OnChildStageUp;
            child.ReleaseEvent -= OnChildLeave;
        }
        leveling = null;
        child = null;
    }

    /// <summary>
    /// Whether chains open at all: by default only in a window, since a hint pauses the game and a
    /// headless run is a scripted one with nobody to read it; staged screenshots turn them off too.
    /// </summary>
    public bool HintsShown => Managers.service?.showTutorialHints ?? Runtime.App is not HeadlessAppServices;

    /// <summary>Opens the chain of that type if the scene data has one.</summary>
    void OpenUIC(AuxiliaryEventType type)
    {
        if (!HintsShown) return;
        var record = auxiliaryEvents.Find(e => e.type == type);
        if (record != null) iucPanel?.OpenPanel(record.IUCList);
    }

    /// <summary>Opens the chain when the condition holds; true then, chain or no chain.</summary>
    bool Check(bool condition, AuxiliaryEventType type)
    {
        if (condition) OpenUIC(type);
        return condition;
    }

    public bool CheckIntro() => Check(Managers.player is { IsForestHoleVisited: false, IsHouseHoleVisited: false }, AuxiliaryEventType.Into);
    public bool CheckPotentialWife() => Check(Managers.family?.CanHaveWife == true, AuxiliaryEventType.PotentialWife);
    public bool CheckCottageFind() => Check(Managers.player?.IsHouseHoleVisited == false && CurLvl >= lvlCottageFind, AuxiliaryEventType.CottageFind);
    public bool CheckMakeChild() => Check(Managers.family?.haveChild == false && CurLvl >= lvlMakeChild, AuxiliaryEventType.MakeChild);

    void OnFirstPlayerMove()
    {
        IsFirstMove = true;
        if (move != null) move.MoveEvent -= OnFirstPlayerMove;
        _ = CheckIntro() || CheckPotentialWife() || CheckCottageFind() || CheckMakeChild();
    }

    void OnLevelUp()
    {
        int lvl = CurLvl;
        if (lvl == LevelForWife && CheckPotentialWife()) return;
        if (lvl == lvlCottageFind && CheckCottageFind()) return;
        if (lvl == lvlMakeChild) CheckMakeChild();
    }

    void CheckFirstHoleEnter(LocationType prev, LocationType next)
    {
        if (Managers.player?.IsForestHoleVisited != true) return;
        if (teleporter != null) teleporter.ChangeLocationEvent -= CheckFirstHoleEnter;
        OpenUIC(AuxiliaryEventType.FirstHoleEnter);
    }

    void CheckFirstBuildEnter(LocationType prev, LocationType next)
    {
        if ((next & LocationType.House) == 0 || HouseEnterCount >= MaxHouseEnterCount) return;
        HouseEnterCount++;
        if (HouseEnterCount >= MaxHouseEnterCount && teleporter != null) teleporter.ChangeLocationEvent -= CheckFirstBuildEnter;
        OpenUIC(AuxiliaryEventType.FirstBuildEnter);
    }

    void CheckGetWife()
    {
        if (Managers.family?.haveWife == true) OpenUIC(AuxiliaryEventType.GetWife);
    }

    void OnChildStageUp()
    {
        int stage = child?.CurStage ?? 0;
        if (stage == 1) OpenUIC(AuxiliaryEventType.Child1Stage);
        else if (stage == 2) OpenUIC(AuxiliaryEventType.Child2Stage);
        else if (stage == 3) OpenUIC(AuxiliaryEventType.Child3Stage);
    }

    void OnChildLeave() => OpenUIC(AuxiliaryEventType.ChildLeave);
}
