/*
 * Shows the eat button while the family controller says the follower can eat, and turns a click
 * into an input flag. The eater serves only as a source of food events; the test itself is the
 * controller's.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Sends the follower to eat the food in reach.</summary>
public class FamilyEatButton : FamilyButton
{
    public PlayerFamilyController? famContr;
    public PlayerEater? eater;

    protected override Key DefaultKey => ActionKeys.MakeEat;
    protected override Key KeyOf(PlayerBrain brain) => brain.makeEatButtonCode;
    protected override bool CanShow => famContr!.CanMakeEat();

    protected override bool BindParts(GameObject player)
    {
        famContr = Need<PlayerFamilyController>(player);
        eater = Need<PlayerEater>(player);
        // Stops before the joins below, which use both parts unchecked; the base class then leaves
        // the button unbound and its test unasked.
        if (!All(famContr, eater)) return false;
        Watch(h => eater!.NearFoodUpdateEvent += h, h => eater!.NearFoodUpdateEvent -= h);
        Watch(h => famContr!.FollowerChangeStateEvent += h, h => famContr!.FollowerChangeStateEvent -= h);
        Watch(h => famContr!.SummonEvent += h, h => famContr!.SummonEvent -= h);
        Watch(h => famContr!.UnsummonEvent += h, h => famContr!.UnsummonEvent -= h);
        return true;
    }

    /// <summary>
    /// Raises the flag without calling the controller, so the click alone does not start the meal
    /// here.
    /// </summary>
    public void MakeEat() => In.isMakeEatPressed = true;
}
