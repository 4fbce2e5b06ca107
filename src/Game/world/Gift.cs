using System.Collections;
using Game.framework;

namespace Game.world;

/// <summary>A flower or a ring for a spouse-to-be: never taken back for distance while a spouse can be won.</summary>
public class Gift : Item
{
    public override IEnumerator UnspawnRadiusRecalc()
    {
        while (true)
        {
            if (!(Managers.family?.CanHaveWife ?? false) && IsDueForUnspawn())
            {
                DroppedLifetimeOver();
                yield break;
            }
            yield return watchdogWait;
        }
    }
}
