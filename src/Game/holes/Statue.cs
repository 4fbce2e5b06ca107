using Engine;

namespace Game.holes;

/// <summary>A decorative building: its only effect is the bonus it switches on while at level 0.</summary>
public class Statue : UpgradableBuilding
{
    public GameObject? myMeshObj;   // the statue's look

    protected override void Start()
    {
        CheckPrices();
        upgradeEvent += UpdateState;
        upgradeEvent += OnUpgrade;
        UpdateState();
    }

    public void UpdateState() => Show(myMeshObj, CurUpgrade >= 0);

    /// <summary>Run after each upgrade; the kinds add nothing today.</summary>
    public virtual void OnUpgrade() { }
}

// Each kind is paired in the scene with the building type whose bonus it grants.
public class WaterStorageStatue : Statue { }
public class SquirrelStatue : Statue { }
public class TreeStatue : Statue { }
public class HeartStatue : Statue { }
public class SpoungeDuckToyStatue : Statue { }
public class MoneybagStatue : Statue { }
public class MousetrapStatue : Statue { }
