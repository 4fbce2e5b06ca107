using System.Numerics;

namespace Game.scenes;

/// <summary>What a block of an indoor place is made of; the scene builder picks its look from this.</summary>
public enum Surface { Floor, Wall, Ceiling, Wood, DarkWood, Fabric, Tile, Book, Soil, Straw, Stone }

/// <summary>An axis-aligned block of an indoor place: floor, wall, furniture part.</summary>
public readonly record struct Block(string Name, Vector3 Center, Vector3 Size, Surface Surface, bool Walkable = true)
{
    public float Top => Center.Y + Size.Y / 2;
    public Vector3 TopCenter => new(Center.X, Top, Center.Z);
}

/// <summary>A named room with its floor rectangle (x/z) and floor height.</summary>
public readonly record struct Room(string Name, Vector2 Min, Vector2 Max, float FloorY)
{
    public Vector3 Center => new((Min.X + Max.X) / 2, FloorY, (Min.Y + Max.Y) / 2);
    public bool Contains(Vector3 p, float height = 40f) =>
        p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Y && p.Z <= Max.Y && p.Y >= FloorY - 1 && p.Y <= FloorY + height;
}

/// <summary>A jump a mouse makes between two surfaces (a link the navigation mesh can't walk).</summary>
public readonly record struct Hop(Vector3 From, Vector3 To, bool BothWays = true);

/// <summary>
/// The cottage at a mouse's scale (1 unit is about 8 cm): a kitchen, a living room and a bedroom
/// with furniture to climb by hops over books and boxes, and skirting gaps into the wall where
/// the house hole lies.
/// </summary>
public sealed class CottageLayout
{
    public const float WallHeight = 30f, WallThickness = 2f;
    /// <summary>The highest hop in the cottage: the mouse's jump tops out just above 1.</summary>
    public const float MaxHop = 0.85f;
    public const int ShelfBoards = 4;
    /// <summary>Top of the living-room shelf's board <paramref name="i"/>, counted from the lowest.</summary>
    public static float ShelfTop(int i) => 3.3f + 3f * i;
    public readonly List<Room> Rooms = new();
    public readonly List<Block> Blocks = new();
    public readonly List<Hop> Hops = new();
    public Vector3 HoleGap { get; }
    public readonly List<Vector3> FoodPlaces = new(), MaterialPlaces = new();
    // Places the later pieces fill; every one stands where a mouse can walk or hop to.
    public readonly List<Vector3> WaterPlaces = new(), HidingPlaces = new();
    /// <summary>Where a hole gnawed in a wall opens into a room: the spot before it, facing out of the wall.</summary>
    public readonly List<(Vector3 at, float yaw)> WallHoles = new();

    public CottageLayout()
    {
        // Rooms side by side along x; doorways 12 wide in the shared walls.
        var kitchen = new Room("Kitchen", new Vector2(0, 0), new Vector2(50, 44), 0);
        var living = new Room("LivingRoom", new Vector2(52, 0), new Vector2(110, 50), 0);
        var bedroom = new Room("Bedroom", new Vector2(112, 0), new Vector2(156, 44), 0);
        Rooms.AddRange(new[] { kitchen, living, bedroom });

        Blocks.Add(new Block("Floor", new Vector3(78, -0.5f, 25), new Vector3(160, 1, 54), Surface.Floor));
        // Outer walls.
        Wall("WallSouth", new Vector3(78, 0, -1), new Vector3(160, WallHeight, WallThickness));
        Wall("WallNorth", new Vector3(78, 0, 51), new Vector3(160, WallHeight, WallThickness));
        Wall("WallWest", new Vector3(-1, 0, 25), new Vector3(WallThickness, WallHeight, 54));
        Wall("WallEast", new Vector3(157, 0, 25), new Vector3(WallThickness, WallHeight, 54));
        // Inner walls with doorways.
        WallWithDoor("WallKitchenLiving", 51, 0, 50, 22, 12);
        WallWithDoor("WallLivingBedroom", 111, 0, 50, 22, 12);

        // Kitchen: table with a chair; a counter along the north wall. Everything a mouse can stand
        // on is reached by hops no higher than MaxHop: books and boxes stacked into flights.
        Furniture("KitchenTable", new Vector3(22, 0, 20), new Vector3(20, 7.5f, 12), Surface.Wood, legs: true);
        Furniture("KitchenChair", new Vector3(22, 0, 10.5f), new Vector3(6, 5.8f, 6), Surface.DarkWood, legs: true);
        Stairs("ChairBooks", new Vector3(26.25f, 0, 10.5f), Vector3.UnitX, 0, 5.8f, new Vector3(22, 5.8f, 10.5f));
        // A folded cloth on the seat is the last step up to the table.
        Furniture("ChairCloth", new Vector3(22, 5.8f, 12), new Vector3(5, 0.85f, 3), Surface.Fabric);
        Hops.Add(new Hop(new Vector3(22, 5.8f, 9), new Vector3(22, 6.65f, 12)));
        Hops.Add(new Hop(new Vector3(22, 6.65f, 12.5f), new Vector3(22, 7.5f, 15.5f)));
        Furniture("KitchenCounter", new Vector3(25, 0, 40), new Vector3(48, 9f, 7), Surface.Tile);
        Stairs("CounterJars", new Vector3(47.75f, 0, 35), -Vector3.UnitX, 0, 9f, new Vector3(47.75f, 9f, 38.5f));

        // Living room: sofa, low table, a tall shelf climbed by its own boards.
        Furniture("Sofa", new Vector3(80, 0, 44), new Vector3(30, 5f, 10), Surface.Fabric);
        Furniture("SofaBack", new Vector3(80, 0, 48.5f), new Vector3(30, 9f, 2), Surface.Fabric);
        Stairs("SofaMagazines", new Vector3(66.25f, 0, 37.5f), -Vector3.UnitX, 0, 5f, new Vector3(66.25f, 5f, 41.5f));
        Furniture("CoffeeTable", new Vector3(80, 0, 25), new Vector3(16, 4f, 9), Surface.Wood, legs: true);
        Stairs("CoffeeTableBooks", new Vector3(70.75f, 0, 25), -Vector3.UnitX, 0, 4f, new Vector3(74, 4f, 25));
        // The boards step back from the west as they rise. Each one's bare end is a lane to walk
        // and, beside it, books up to the next board's lane; a flight on the floor reaches the lowest.
        const float shelfWest = 95, shelfEast = 109, shelfStep = 3.5f, lane = 1.5f;
        for (int i = 0; i < ShelfBoards; i++)
        {
            float west = shelfWest + i * shelfStep;
            Furniture($"ShelfBoard{i}", new Vector3((west + shelfEast) / 2, ShelfTop(i) - 0.6f, 4), new Vector3(shelfEast - west, 0.6f, 6), Surface.DarkWood);
            if (i + 1 == ShelfBoards) break;
            float books = west + lane + (shelfStep - lane) / 2, nextLane = west + shelfStep + lane / 2;
            Stairs($"ShelfBooks{i}_", new Vector3(books, ShelfTop(i), 2), Vector3.UnitZ, ShelfTop(i), ShelfTop(i + 1),
                new Vector3(nextLane, ShelfTop(i + 1), 2), stepSize: new Vector2(2, shelfStep - lane), from: new Vector3(west + lane / 2, ShelfTop(i), 6));
            // The board runs on under the next one, past the books: down to it off the lowest book.
            Hops.Add(new Hop(new Vector3(books, ShelfTop(i) + (ShelfTop(i + 1) - ShelfTop(i)) / 4, 6), new Vector3(west + shelfStep + 1.2f, ShelfTop(i), 6)));
        }
        Stairs("ShelfFlight", new Vector3(shelfWest + lane / 2, 0, 8.25f), Vector3.UnitZ, 0, ShelfTop(0), new Vector3(shelfWest + lane / 2, ShelfTop(0), 5.5f));

        // Bedroom: bed with a blanket and a bedside box.
        Furniture("Bed", new Vector3(134, 0, 28), new Vector3(18, 5f, 26), Surface.Fabric);
        Furniture("Pillow", new Vector3(134, 5f, 38), new Vector3(12, 1.5f, 5), Surface.Fabric);
        Stairs("BedBoxes", new Vector3(141.75f, 0, 13.5f), -Vector3.UnitX, 0, 5f, new Vector3(141.75f, 5f, 17));
        Furniture("Nightstand", new Vector3(149, 0, 36), new Vector3(7, 6f, 7), Surface.Wood);
        // A book at the bed's edge: from it the nightstand is a short hop across.
        Furniture("BedBook", new Vector3(141.75f, 5f, 36), new Vector3(2.5f, 0.5f, 3), Surface.Book);
        Hops.Add(new Hop(new Vector3(138, 5f, 36), new Vector3(141.75f, 5.5f, 36)));
        Hops.Add(new Hop(new Vector3(141.75f, 5.5f, 36), new Vector3(148, 6f, 36)));

        // The gap in the bedroom's skirting board that leads to the house hole.
        HoleGap = new Vector3(155, 0, 10);

        FoodPlaces.AddRange(new[] { new Vector3(22, 7.5f, 20), new Vector3(10, 9f, 40), new Vector3(80, 4f, 25), new Vector3(30, 0, 30), new Vector3(95, 0, 15) });
        // Beside the cat's water bowl, and on the counter by the dripping tap.
        WaterPlaces.AddRange(new[] { new Vector3(44, 0, 9), new Vector3(30, 9, 38) });
        // Under the tables and the chair, and in the dark by the bed's foot.
        HidingPlaces.AddRange(new[] { new Vector3(22, 0, 20), new Vector3(80, 0, 25), new Vector3(22, 0, 10.5f), new Vector3(128, 0, 43) });
        // The kitchen's west wall and the living room's north wall, clear of the furniture.
        WallHoles.Add((new Vector3(1.8f, 0, 12), 90));
        WallHoles.Add((new Vector3(102, 0, 48.2f), 180));
        MaterialPlaces.AddRange(new[] { new Vector3(60, 0, 10), new Vector3(120, 0, 8), new Vector3(140, 5f, 20), new Vector3(107.75f, ShelfTop(ShelfBoards - 1), 4) });
    }

    void Wall(string name, Vector3 baseCenter, Vector3 size) =>
        Blocks.Add(new Block(name, baseCenter + new Vector3(0, size.Y / 2, 0), size, Surface.Wall, Walkable: false));

    void WallWithDoor(string name, float x, float z0, float z1, float doorZ, float doorWidth)
    {
        float a = doorZ - doorWidth / 2, b = doorZ + doorWidth / 2;
        Wall(name + "A", new Vector3(x, 0, (z0 + a) / 2), new Vector3(WallThickness, WallHeight, a - z0));
        Wall(name + "B", new Vector3(x, 0, (b + z1) / 2), new Vector3(WallThickness, WallHeight, z1 - b));
        Wall(name + "Lintel", new Vector3(x, 18, doorZ), new Vector3(WallThickness, WallHeight - 18, doorWidth));
    }

    void Furniture(string name, Vector3 baseCenter, Vector3 size, Surface surface, bool legs = false)
    {
        if (!legs)
        {
            Blocks.Add(new Block(name, baseCenter + new Vector3(0, size.Y / 2, 0), size, surface));
            return;
        }
        // A top on four legs: the mouse can run underneath.
        const float top = 0.8f, leg = 1.0f;
        Blocks.Add(new Block(name, baseCenter + new Vector3(0, size.Y - top / 2, 0), new Vector3(size.X, top, size.Z), surface));
        float lx = size.X / 2 - leg, lz = size.Z / 2 - leg;
        int n = 0;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            Blocks.Add(new Block($"{name}Leg{n++}", baseCenter + new Vector3(sx * lx, (size.Y - top) / 2, sz * lz), new Vector3(leg, size.Y - top, leg), surface, Walkable: false));
    }

    /// <summary>
    /// A flight of books and boxes from <paramref name="baseY"/> up to a surface at <paramref name="top"/>:
    /// equal steps no higher than <see cref="MaxHop"/>, the top one at <paramref name="topStep"/> and
    /// the rest laid one after another along <paramref name="away"/>; a hop onto each step from the one
    /// below (the first from the floor just past the flight, or <paramref name="from"/>), and from
    /// the top step to <paramref name="onto"/>.
    /// </summary>
    void Stairs(string name, Vector3 topStep, Vector3 away, float baseY, float top, Vector3 onto, Vector2? stepSize = null, Vector3? from = null)
    {
        var size = stepSize ?? new Vector2(2.5f, 3f); // along the flight, across it
        int steps = (int)MathF.Ceiling((top - baseY) / MaxHop - 1e-3f) - 1;
        float rise = (top - baseY) / (steps + 1);
        bool alongX = MathF.Abs(away.X) > 0.5f;
        var below = from ?? new Vector3(topStep.X, baseY, topStep.Z) + away * ((steps - 0.5f) * size.X + 1f);
        for (int k = steps; k >= 1; k--)
        {
            float h = k * rise;
            var c = new Vector3(topStep.X, baseY, topStep.Z) + away * ((steps - k) * size.X);
            var block = new Block($"{name}{steps - k}", c + new Vector3(0, h / 2, 0), alongX ? new Vector3(size.X, h, size.Y) : new Vector3(size.Y, h, size.X), k % 2 == 0 ? Surface.Book : Surface.Wood);
            Blocks.Add(block);
        }
        // Hops in climbing order: the floor to the lowest step, step to step, the top step to the surface.
        Vector3 Top(int k) => new Vector3(topStep.X, baseY + k * rise, topStep.Z) + away * ((steps - k) * size.X);
        Hops.Add(new Hop(below, Top(1)));
        for (int k = 1; k < steps; k++) Hops.Add(new Hop(Top(k), Top(k + 1)));
        Hops.Add(new Hop(Top(steps), onto));
    }
}

/// <summary>
/// A hole's three rooms (lobby, storage, bedroom), dug out underground and joined by doors
/// the player passes through. Same plan for the forest and the house hole, at its own depth.
/// </summary>
public sealed class HoleLayout
{
    public const float RoomHeight = 9f;
    public readonly Room Lobby, Storage, Bedroom;
    public readonly List<Block> Blocks = new();
    /// <summary>Doors as (name, position in the first room, position in the second).</summary>
    public readonly List<(string Name, Vector3 A, Vector3 B)> Doors = new();
    public Vector3 SpawnInside { get; }
    /// <summary>The lobby's south wall, where a tunnel to the other scene may open, and where one arrives by it.</summary>
    public Vector3 TunnelOut { get; }
    public Vector3 TunnelArrival { get; }
    public Vector3 ExitDoor { get; }
    public Vector3 NestSite { get; }
    public Vector3 StorageSite { get; }
    public readonly List<Vector3> BuildingSites = new();

    public HoleLayout(Vector3 origin)
    {
        // Rooms in a row with soil between them; doors sit in the soil walls.
        Lobby = RoomAt("Lobby", origin, 22, 18);
        Storage = RoomAt("Storage", origin + new Vector3(30, 0, 0), 24, 20);
        Bedroom = RoomAt("Bedroom", origin + new Vector3(-30, 0, 0), 22, 20);
        ExitDoor = origin + new Vector3(0, 0, 8.8f);
        SpawnInside = origin + new Vector3(0, 0, 3);
        TunnelOut = origin + new Vector3(0, 0, -8.8f);
        TunnelArrival = origin + new Vector3(0, 0, -4.5f);
        // Doors stand against the side walls they lead through.
        Doors.Add(("LobbyToStorage", origin + new Vector3(10.8f, 0, 0), Storage.Center + new Vector3(-11.8f, 0, 0)));
        Doors.Add(("LobbyToBedroom", origin + new Vector3(-10.8f, 0, 0), Bedroom.Center + new Vector3(10.8f, 0, 0)));
        NestSite = Bedroom.Center + new Vector3(-4, 0, 2);
        StorageSite = Storage.Center + new Vector3(0, 0, 5);
        BuildingSites.Add(Lobby.Center + new Vector3(-6, 0, -5));
        BuildingSites.Add(Lobby.Center + new Vector3(6, 0, -5));
        BuildingSites.Add(Storage.Center + new Vector3(-7, 0, -6));
        BuildingSites.Add(Bedroom.Center + new Vector3(5, 0, -6));
    }

    Room RoomAt(string name, Vector3 c, float w, float d)
    {
        var room = new Room(name, new Vector2(c.X - w / 2, c.Z - d / 2), new Vector2(c.X + w / 2, c.Z + d / 2), c.Y);
        Blocks.Add(new Block(name + "Floor", c + new Vector3(0, -0.5f, 0), new Vector3(w + 2, 1, d + 2), Surface.Soil));
        Blocks.Add(new Block(name + "Ceiling", c + new Vector3(0, RoomHeight + 0.5f, 0), new Vector3(w + 2, 1, d + 2), Surface.Soil, Walkable: false));
        Blocks.Add(new Block(name + "WallN", c + new Vector3(0, RoomHeight / 2, d / 2 + 0.5f), new Vector3(w + 2, RoomHeight, 1), Surface.Soil, false));
        Blocks.Add(new Block(name + "WallS", c + new Vector3(0, RoomHeight / 2, -d / 2 - 0.5f), new Vector3(w + 2, RoomHeight, 1), Surface.Soil, false));
        Blocks.Add(new Block(name + "WallE", c + new Vector3(w / 2 + 0.5f, RoomHeight / 2, 0), new Vector3(1, RoomHeight, d), Surface.Soil, false));
        Blocks.Add(new Block(name + "WallW", c + new Vector3(-w / 2 - 0.5f, RoomHeight / 2, 0), new Vector3(1, RoomHeight, d), Surface.Soil, false));
        return room;
    }
}
