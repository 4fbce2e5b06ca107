using System.Collections;
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;

namespace Game.world;

/// <summary>An item that can be eaten: what one eating gives, what a piece is worth in the store, and its eating down.</summary>
public class Food : Item
{
    public float healthPerEat;       // scene data: percent of the eater's maximum health; 0 or below harms
    public float satietyPerEat;      // scene data: percent of the eater's maximum satiety
    public int m_storagePoints = 1;  // storage units one piece adds to its kind's stock
    public bool isStopped;

    public float HealthPerEat => healthPerEat;
    public float SatietyPerEat => satietyPerEat;

    public int Squirrel_CornBoost => Managers.holes?.squirrel_CornBoost ?? 0;
    public int Mousetrap_CheeseBoost => Managers.holes?.mousetrap_CheeseBoost ?? 0;
    public static bool IsSquirrelActive => StatueBuilt(ConstructionType.Forest_Squirel_Statue);
    public static bool IsMousetrapActive => StatueBuilt(ConstructionType.House_Mousetrap_Statue);

    /// <summary>A piece's worth in the store; the squirrel statue adds to corn, the mousetrap statue to cheese.</summary>
    public int StoragePoints
    {
        get
        {
            if (Type == ItemType.Corn && IsSquirrelActive) return m_storagePoints + Squirrel_CornBoost;
            if (Type == ItemType.Cheese && IsMousetrapActive) return m_storagePoints + Mousetrap_CheeseBoost;
            return m_storagePoints;
        }
    }

    // A statue counts only at level 0, exactly; a missing record counts as not built.
    static bool StatueBuilt(ConstructionType statue) => PlayerBonuses.Level(statue) == 0;

    public override void OnRespawn()
    {
        isStopped = true; // an eating still running for this object ends silently
        base.OnRespawn();
    }

    /// <summary>
    /// The eating down, run by the eater as its own routine: shrinks the food to nothing over the
    /// time in physics steps, then runs the end action and removes the food.
    /// </summary>
    public IEnumerator Eating(float eatTime, Action? endAction)
    {
        SetRenderer(true);
        isStopped = false;
        float steps = eatTime / Time.FixedDeltaTime;
        int curStep = 0;
        float dec = Transform.LocalScale.X / steps;
        while (curStep < steps)
        {
            Transform.LocalScale -= new Vector3(dec);
            curStep++;
            yield return WaitForFixedUpdate.Instance;
            if (isStopped) yield break;
        }
        endAction?.Invoke();
        // The end action may have removed the food already (the eater's own eat step does).
        if (IsRemoved || IsDestroyed) yield break;
        SetRenderer(false);
        isDropped = false;
        ResetToPool();
        SelfDestroy();
    }

    /// <summary>Stops a running eating at its next physics step; the food is back at its carried size.</summary>
    public void StopEating()
    {
        isStopped = true;
        Transform.LocalScale = new Vector3(PickedScale);
        SetRenderer(true);
    }
}
