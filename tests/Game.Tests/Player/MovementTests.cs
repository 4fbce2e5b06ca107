/*
 * Measures the walking speed, jump height and turning of a PlayerMove on a bare object, without
 * the spawner. Tests set the skin, buildings and location in shared managers, then call NewMove,
 * which initialises the component and runs a frame. Walk makes a single move and turns the
 * distance into a speed that the tables of expected values can name.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.shop;

namespace Game.Tests.Player;

public class MovementTests : PlayerTestBase
{
    /// <summary>
    /// Init is called by hand here, and the frame after it gives the component an update before it
    /// is measured.
    /// </summary>
    PlayerMove NewMove()
    {
        var go = new GameObject(rt, "mouse");
        var m = go.AddComponent<PlayerMove>();
        m.Init();
        host.RunFrame();
        return m;
    }

    void Build(ConstructionType type, int level) =>
        Managers.holes!.FindBuilding(type)!.curUpgrade = level;   // a new game records every building

    /// <summary>Units walked in one frame per second of that frame.</summary>
    float Walk(PlayerMove m, float axis)
    {
        // Projecting onto the forward direction gives backward steps a negative sign, and dividing
        // by the frame time makes the result independent of the frame length.
        var before = m.Transform.Position;
        m.Move(axis);
        var d = m.Transform.Position - before;
        return Vector3.Dot(d, m.Transform.Forward) / rt.Time.DeltaTime;
    }

    /// <summary>
    /// The backward limit is a cap and not a factor: -0.3 still walks at -3, where halving would
    /// give -1.5, and only beyond -0.5 does the speed stop at -5.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(-1f, -5f)]    // backward at most half
    [InlineData(-0.3f, -3f)]
    [InlineData(0.5f, 5f)]
    public void The_axis_scales_the_walk_and_backward_is_at_most_half(float axis, float speed)
    {
        var m = NewMove();
        Assert.Equal(speed, Walk(m, axis), 3);
    }

    /// <summary>
    /// The plain speed is 10. Both Knight rows give 5, so the armour and the floor band do not add
    /// up to 2.5, and the leap off the band is 20 times the plain speed.
    /// </summary>
    [Theory]
    // skin, squirrel statue, forest nest level, location, floor band on and body off it, jumping -> speed
    [InlineData(SkinType.Ghost, true, -1, LocationType.Forest, false, false, 18f)]
    [InlineData(SkinType.Ghost, true, -1, LocationType.House_Lobby, false, false, 10f)]
    [InlineData(SkinType.Gray, false, 1, LocationType.ForestHole_Bedroom, false, false, 13.5f)]
    [InlineData(SkinType.Home, false, 2, LocationType.Forest, false, false, 17f)]
    [InlineData(SkinType.Knight, false, -1, LocationType.Forest, false, false, 5f)]
    [InlineData(SkinType.Knight, false, -1, LocationType.House, true, false, 5f)]   // the band instead of the armour
    [InlineData(SkinType.Simple, false, -1, LocationType.House, true, true, 200f)]  // a leap off the band
    [InlineData(SkinType.Simple, false, -1, LocationType.House_Lobby, true, false, 10f)] // rooms have no band
    public void Skins_buildings_and_the_floor_band_set_the_speed(SkinType skin, bool squirrel, int nest,
        LocationType loc, bool offBand, bool jumping, float expected)
    {
        Managers.skin!.curSkin = skin;
        if (squirrel) Build(ConstructionType.Forest_Squirel_Statue, 0);
        Build(ConstructionType.Forest_Bedroom_Nest, nest);
        Reg.CurLocation = loc;
        var m = NewMove();
        if (offBand)
        {
            // The body stays at height 0, below the band from 1 to 2, so it counts as off the
            // floor.
            m.ReduceNotFloorSpeed = true;
            m.floorMinY = 1;
            m.floorMaxY = 2;
        }
        host.RunFrame();
        // Set after the frame, so that nothing in that frame's update can change it before the
        // walk is measured.
        m.jumping = jumping;
        Assert.Equal(expected, Walk(m, 1), 2);
    }

    /// <summary>
    /// From a base of 8, nest level 1 adds a tenth (8.8), and level 2 with the Gray skin adds a
    /// quarter (10). In the forest the same pair adds nothing.
    /// </summary>
    [Theory]
    [InlineData(SkinType.Simple, -1, LocationType.House, 8f)]
    [InlineData(SkinType.Simple, 1, LocationType.House_Bedroom, 8.8f)]
    [InlineData(SkinType.Gray, 2, LocationType.House, 10f)]
    [InlineData(SkinType.Gray, 2, LocationType.Forest, 8f)]
    public void The_house_nest_and_gray_raise_the_jump_in_the_house(SkinType skin, int nest, LocationType loc, float expected)
    {
        Managers.skin!.curSkin = skin;
        Build(ConstructionType.House_Bedroom_Nest, nest);
        Reg.CurLocation = loc;
        var m = NewMove();
        m.jumpHeight = 8;
        Assert.Equal(expected, m.JumpHeight, 3);
    }

    [Fact]
    public void Turning_follows_the_axis_and_raises_no_move_event()
    {
        var m = NewMove();
        int moves = 0;
        m.MoveEvent += () => moves++;
        m.Rotate(1);
        // Yaw is measured from the Z axis towards X, in degrees. The turn rate is 300 degrees a
        // second, so a frame of 1/60 s would give 5.
        float yaw = MathF.Atan2(m.Transform.Forward.X, m.Transform.Forward.Z) * 180 / MathF.PI;
        Assert.Equal(300 * rt.Time.DeltaTime, yaw, 2);
        Assert.Equal(0, moves);
        m.Move(0.2f);
        Assert.Equal(1, moves);
    }
}
