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

    /// <summary>How a key is written on a button's caption.</summary>
    public static string Caption(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.None => "",
        _ => key.ToString(),
    };
}
