using Engine;

namespace Game.player;

/// <summary>The keys of the mouse's actions: the brain's defaults and the captions on the HUD's buttons.</summary>
public static class ActionKeys
{
    public const Key Jump = Key.Space;
    public const Key Attack = Key.V;
    public const Key PickDrop = Key.E;
    public const Key Eat = Key.R;
    public const Key Undo = Key.Escape;
    public const Key Ruin = Key.G;
    public const Key Dig = Key.F;
    public const Key Drink = Key.Q;
    public const Key Sleep = Key.Z;
    public const Key Teleport = Key.T;
    public const Key Build = Key.B;     // build or upgrade what the site in reach offers
    public const Key Repair = Key.N;    // mend the nest in reach
    // The family.
    public const Key GetWife = Key.H;       // win the spouse in reach with the carried gift
    public const Key GiveGift = Key.L;      // a gift for the spouse
    public const Key MakeChild = Key.C;
    public const Key GiveFood = Key.U;      // the carried food for the baby
    public const Key SummonFamily = Key.Y;  // the family moves to this side's hole
    public const Key SummonWife = Key.One;
    public const Key SummonChild = Key.Two;
    public const Key Unsummon = Key.Three;
    public const Key MakeEat = Key.Four;    // the follower eats the food in reach
    public const Key MakeDrink = Key.Five;  // the follower drinks at the water in reach
    public const Key MakeRuin = Key.Six;    // the follower gnaws the thing in reach
    public const Key Map = Key.M;

    /// <summary>How a key is written on a button's caption.</summary>
    public static string Caption(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.None => "",
        >= Key.Zero and <= Key.Nine => ((int)key - (int)Key.Zero).ToString(),
        _ => key.ToString(),
    };
}
