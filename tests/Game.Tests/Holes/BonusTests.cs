/*
 * Checks that the player's bonuses follow the level recorded for a building, one building to a
 * case. SetLevel writes the record, and PlayerBonuses is then read for both sides, forest and
 * cottage.
 */
using Game.holes;
using Game.player;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class BonusTests : HoleTestBase
{
    /// <summary>
    /// Level -1 stands for a building not yet built and 0 for its first level, which already gives
    /// a statue its bonus but a nest none.
    /// </summary>
    public static TheoryData<ConstructionType, int, float, float, float, float> Cases => new()
    {
        // building, level, forest speed, cottage jump, health boost, attack damage factor
        { ConstructionType.Forest_Squirel_Statue, -1, 0f, 0f, 0f, 1f },
        { ConstructionType.Forest_Squirel_Statue, 0, 0.3f, 0f, 0f, 1f },
        { ConstructionType.Forest_Squirel_Statue, 1, 0f, 0f, 0f, 1f },      // statues count at exactly 0
        { ConstructionType.Forest_Heart_Statue, 0, 0f, 0f, 1f, 1f },
        { ConstructionType.House_Mousetrap_Statue, 0, 0f, 0f, 0f, 0.8f },
        { ConstructionType.Forest_Bedroom_Nest, 0, 0f, 0f, 0f, 1f },
        { ConstructionType.Forest_Bedroom_Nest, 1, 0.15f, 0f, 0f, 1f },
        { ConstructionType.Forest_Bedroom_Nest, 2, 0.3f, 0f, 0f, 1f },      // the third level's own value, not both
        { ConstructionType.House_Bedroom_Nest, 1, 0f, 0.1f, 0f, 1f },
        { ConstructionType.House_Bedroom_Nest, 2, 0f, 0.15f, 0f, 1f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Bonuses_come_from_the_building_records(ConstructionType type, int level, float speed, float jump, float health, float taken)
    {
        SetLevel(type, level);
        Assert.Equal(speed, PlayerBonuses.SpeedBoost(forestSide: true), 5);
        // Speed belongs to the forest side and jump to the cottage side, so the opposite side
        // stays at 0 in every case, whichever building is raised.
        Assert.Equal(0f, PlayerBonuses.SpeedBoost(forestSide: false));
        Assert.Equal(jump, PlayerBonuses.JumpBoost(forestSide: false), 5);
        Assert.Equal(0f, PlayerBonuses.JumpBoost(forestSide: true));
        Assert.Equal(health, PlayerBonuses.HealthBoost, 5);
        Assert.Equal(taken, PlayerBonuses.TakenAttackFactor, 5);
    }
}
