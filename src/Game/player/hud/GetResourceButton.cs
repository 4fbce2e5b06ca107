using Engine;
using Game.framework;
using Game.world;

namespace Game.player.hud;

/// <summary>A developer's button: food and listed materials straight into the hole's storage.</summary>
public class GetResourceButton : Component
{
    [Serializable]
    public sealed class ResourceAmount
    {
        public ItemType type;
        public int amount;
    }

    public int foodCount = 50;                        // a day's food or two
    public List<ResourceAmount> resources = new();    // scene data

    public void GetResources()
    {
        var holes = Managers.holes;
        if (holes == null) return;
        holes.AddFood(foodCount);
        foreach (var r in resources) holes.AddResource(r.type, r.amount);
    }
}
