using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Brings the family to the hole on the player's side of the world.</summary>
public class SummonFamilyButton : FamilyButton
{
    public PlayerTeleporter? teleporter;
    public PlayerWifeKeeper? wifeKeeper;

    protected override Key DefaultKey => ActionKeys.SummonFamily;
    protected override Key KeyOf(PlayerBrain brain) => brain.summonFamilyButtonCode;
    protected override bool CanShow => wifeKeeper!.CanSummonFamilyInHole();

    protected override bool BindParts(GameObject player)
    {
        teleporter = Need<PlayerTeleporter>(player);
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        if (!All(teleporter, wifeKeeper)) return false;
        WatchLocation(teleporter!);
        // Once the family has moved the test fails: the button hides.
        Watch(h => wifeKeeper!.FamilySummonEvent += h, h => wifeKeeper!.FamilySummonEvent -= h);
        return true;
    }

    public void SummonFamily() => In.isSummonFamilyPressed = true;
}
