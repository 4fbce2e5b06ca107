/*
 * Shows the drink button while the player's eater says it can drink, asking again at each
 * NearWaterEvent. Drink() only sets an input flag; the drinking happens elsewhere.
 */
using Engine;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>There while water is in reach, the mouth is empty and the mouse can drink again.</summary>
public class DrinkButton : SpecialButton
{
    public PlayerEater? eater;

    protected override Key DefaultKey => ActionKeys.Drink;
    protected override Key KeyOf(PlayerBrain brain) => brain.drinkButtonCode;

    protected override void Bind(GameObject player)
    {
        eater = Need<PlayerEater>(player);
        if (eater == null) return;
        eater.NearWaterEvent += Refresh;
        Refresh();
    }

    protected override void OnUnbind()
    {
        if (eater != null) eater.NearWaterEvent -= Refresh;
        eater = null;
        base.OnUnbind();
    }

    public override void Refresh()
    {
        // CanDrink() is the whole rule here; with no eater bound the answer is false and the
        // button hides.
        bool can = eater != null && eater.CanDrink();
        SetShown(can);
        if (can) ActivateSpecialButton();
    }

    public void Drink() => In.isDrinkPressed = true;
}
