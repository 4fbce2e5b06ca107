/*
 * Shows the drink button while the family controller says a drink is possible, and turns a click
 * into an input flag. BindParts fetches the parts and joins the events after which that answer may
 * differ; the base class then refreshes the button.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Sends the follower to drink at the water in reach.</summary>
public class FamilyDrinkButton : FamilyButton
{
    public PlayerFamilyController? famContr;
    public PlayerEater? eater;

    protected override Key DefaultKey => ActionKeys.MakeDrink;
    protected override Key KeyOf(PlayerBrain brain) => brain.makeDrinkButtonCode;
    /// <summary>
    /// The base class asks this only while bound, and a failed BindParts leaves it unbound, so
    /// famContr is set here.
    /// </summary>
    protected override bool CanShow => famContr!.CanMakeDrink();

    protected override bool BindParts(GameObject player)
    {
        famContr = Need<PlayerFamilyController>(player);
        eater = Need<PlayerEater>(player);
        if (!All(famContr, eater)) return false;
        Watch(h => eater!.NearWaterEvent += h, h => eater!.NearWaterEvent -= h);
        Watch(h => famContr!.FollowerChangeStateEvent += h, h => famContr!.FollowerChangeStateEvent -= h);
        Watch(h => famContr!.DrinkAbilityEvent += h, h => famContr!.DrinkAbilityEvent -= h);
        Watch(h => famContr!.SummonEvent += h, h => famContr!.SummonEvent -= h);
        Watch(h => famContr!.UnsummonEvent += h, h => famContr!.UnsummonEvent -= h);
        return true;
    }

    public void MakeDrink() => In.isMakeDrinkPressed = true;
}
