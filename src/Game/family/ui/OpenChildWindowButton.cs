using Engine;
using Game.framework;
using Game.player;

namespace Game.family.ui;

/// <summary>
/// Next to the spouse in the family's hole, with no child yet: opens the make-child window with
/// what a child costs. It sits just before the last place of its row.
/// </summary>
public class OpenChildWindowButton : FamilyButton
{
    public const Key OpenKey = Key.J;   // C makes the child at once; J shows the price first
    public PlayerWifeKeeper? wifeKeeper;
    public PlayerChildKeeper? childKeeper;
    public Window? makeChildWindow;     // scene data
    public Window? gameWindow;          // scene data

    static FamilyManager? Family => Managers.family;

    protected override Key DefaultKey => OpenKey;
    protected override Key KeyOf(PlayerBrain brain) => OpenKey;

    protected override bool CanShow =>
        wifeKeeper!.HaveNearWife && Family is { haveWife: true, haveChild: false } f && f.IsFamilyInHole;

    protected override bool BindParts(GameObject player)
    {
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        childKeeper = Need<PlayerChildKeeper>(player);
        if (!All(wifeKeeper, childKeeper)) return false;
        Watch(h => wifeKeeper!.HaveNearWifeEvent += h, h => wifeKeeper!.HaveNearWifeEvent -= h);
        Watch(h => wifeKeeper!.FamilySummonEvent += h, h => wifeKeeper!.FamilySummonEvent -= h);
        Watch(h => childKeeper!.MakeChildEvent += h, h => childKeeper!.MakeChildEvent -= h);
        return true;
    }

    public override void Refresh()
    {
        base.Refresh();
        var parent = Transform.Parent;
        if (IsShown && parent != null && parent.ChildCount > 1) Transform.SetSiblingIndex(parent.ChildCount - 2);
    }

    public void OpenWindow()
    {
        if (makeChildWindow == null) return;
        makeChildWindow.Open(null);
        gameWindow?.BackClose(false);
    }
}
