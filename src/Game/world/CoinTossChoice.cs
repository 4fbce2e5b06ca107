using Engine;

namespace Game.world;

/// <summary>
/// How the ruinable and snow-heap spawners pick a place: walking the places in list order, each
/// free one after the first replaces the choice on a coin toss. The later places are deliberately
/// favoured (the last of n free ones wins half the time, the one before a quarter, and so on).
/// </summary>
public static class CoinTossChoice
{
    public static T? Choose<T>(IReadOnlyList<T> places, Func<T, bool> isBusy, RandomSource rng) where T : class
    {
        T? choice = null;
        for (int i = 0; i < places.Count; i++)
        {
            var p = places[i];
            if (p == null || isBusy(p)) continue;
            if (choice == null || rng.Value < 0.5f) choice = p;
        }
        return choice;
    }
}
