using Engine;

namespace Game.holes;

/// <summary>A passage (a tunnel, a gap gnawed in a wall) that appears once built.</summary>
public class HoleEntrance : UpgradableBuilding
{
    public List<GameObject> myBuildObjs = new();   // what makes up the passage

    protected override void Start()
    {
        CheckPrices();
        upgradeEvent += UpdateState;
        upgradeEvent += OnUpgrade;
        UpdateState();
    }

    public void UpdateState()
    {
        bool built = CurUpgrade >= 0;
        foreach (var go in myBuildObjs) Show(go, built);
    }

    public virtual void OnUpgrade() { }
}
