/*
 * Checks the generated forest as plain data, with no game started. Both tests read one shared
 * layout, and the first builds a second to compare with it.
 */
using System.Numerics;
using Game.scenes;

namespace Game.Tests.Scenes;

public class ForestLayoutTests
{
    static readonly ForestLayout layout = ForestLayout.Create();

    [Fact]
    public void Same_seed_same_forest_and_everything_inside_the_map()
    {
        var again = ForestLayout.Create();
        Assert.Equal(layout.Heights, again.Heights);
        Assert.Equal(layout.Trees, again.Trees);
        // Gathers the positions of plants, rocks, logs, markers and spawns so that one loop can
        // test them all.
        var all = layout.Trees.Select(t => t.Position)
            .Concat(layout.Bushes.Concat(layout.Rocks).Concat(layout.Logs).Concat(layout.Mushrooms).Select(p => p.Position))
            .Concat(layout.FoodPlaces).Concat(layout.MaterialPlaces).Concat(layout.GiftPlaces)
            .Append(layout.HoleMouth).Append(layout.SpawnOutside).Append(layout.SpawnTransition);
        foreach (var p in all)
        {
            Assert.InRange(p.X, 0, ForestLayout.Size);
            Assert.InRange(p.Z, 0, ForestLayout.Size);
            // Each point must rest on the terrain, its height matching the ground to three
            // decimals.
            Assert.Equal(layout.HeightAt(p.X, p.Z), p.Y, 3);
        }
        Assert.All(layout.Heights, h => Assert.True(h > 0));
    }

    [Fact]
    public void Markers_stay_out_of_the_water_and_food_starts_near_home()
    {
        foreach (var p in layout.FoodPlaces.Concat(layout.MaterialPlaces).Concat(layout.GiftPlaces).Append(layout.SpawnOutside))
            Assert.False(layout.InWater(new Vector2(p.X, p.Z)), $"{p} is in a pond");
        // Distances from home are measured on the ground plane, ignoring height.
        var hole = new Vector2(layout.HoleMouth.X, layout.HoleMouth.Z);
        Assert.True(layout.FoodPlaces.Count(p => Vector2.Distance(new(p.X, p.Z), hole) < 25) >= 6);
        Assert.All(layout.DangerZones, z => Assert.True(Vector2.Distance(new(z.Center.X, z.Center.Z), hole) > 150));
        // A pond's centre is two-dimensional, so its Y is passed as the map's Z.
        foreach (var pond in layout.Ponds)
            Assert.True(layout.HeightAt(pond.Center.X, pond.Center.Y) < pond.WaterLevel, "pond bottom under its water");
    }
}
