using System.Numerics;
using Engine;
using Game.content;
using Game.holes;
using Game.player;
using Game.world;

namespace Game.scenes;

/// <summary>Builds a hole's three rooms from its layout: soil walls, a straw-strewn floor, doors.</summary>
public static class HoleRooms
{
    public static HoleLayout Layout(Vector3 origin) => new(origin);

    /// <summary>The locations of one hole's rooms and of the place outside its entrance.</summary>
    public readonly record struct Places(LocationType Outside, LocationType Lobby, LocationType Storage, LocationType Bedroom)
    {
        public static readonly Places Forest = new(LocationType.Forest, LocationType.ForestHole_Lobby, LocationType.ForestHole_Storage, LocationType.ForestHole_Bedroom);
        public static readonly Places House = new(LocationType.House, LocationType.House_Lobby, LocationType.House_Storage, LocationType.House_Bedroom);
    }

    /// <summary>
    /// Builds the rooms and their doors. <paramref name="entrance"/> is where the hole opens outside
    /// and <paramref name="outsideArrival"/> where the player stands after leaving it.
    /// </summary>
    public static HoleLayout Build(string name, Vector3 origin, Transform parent, Places places, Vector3 entrance, Vector3 outsideArrival, float outsideYaw)
    {
        var layout = Layout(origin);
        var root = SceneKit.Group(name, parent);
        root.Tag = GameLayers.TagHole;
        var soil = new Material("HoleSoil") { MainTexture = WorldProps.Dirt(), TextureScale = new Vector2(4, 4) };
        var floor = new Material("HoleFloor") { MainTexture = WorldProps.Dirt(), Color = new Color(1.15f, 1.05f, 0.85f), TextureScale = new Vector2(6, 6) };
        foreach (var b in layout.Blocks)
            SceneKit.Block(b, b.Name.EndsWith("Floor") ? floor : soil, root.Transform);
        var doors = SceneKit.Group("Doors", root.Transform);
        var frame = new Material("DoorFrame") { Color = new Color(0.32f, 0.22f, 0.14f) };
        foreach (var (doorName, a, b) in layout.Doors)
        {
            SceneKit.Marker(doorName + "_A", a, doors.Transform);
            SceneKit.Marker(doorName + "_B", b, doors.Transform);
            HoleDressing.DoorArch(doorName + "_ArchA", a, frame, doors.Transform, 90);
            HoleDressing.DoorArch(doorName + "_ArchB", b, frame, doors.Transform, 90);
            // Arrive a step into the room beyond, facing away from the door.
            float into = MathF.Sign(b.X - a.X);
            var far = doorName.EndsWith("Storage") ? places.Storage : places.Bedroom;
            Door(doorName + "_TeleportA", a, b + new Vector3(into * 2.5f, 0, 0), into > 0 ? 90 : -90, far, doors.Transform);
            Door(doorName + "_TeleportB", b, a - new Vector3(into * 2.5f, 0, 0), into > 0 ? -90 : 90, places.Lobby, doors.Transform);
        }
        SceneKit.Marker("ExitDoor", layout.ExitDoor, doors.Transform);
        HoleDressing.DoorArch("ExitArch", layout.ExitDoor, frame, doors.Transform, 0);
        Door("ExitTeleport", layout.ExitDoor, outsideArrival, outsideYaw, places.Outside, doors.Transform);
        // The door in the mouth: the one the map and the nearest-entrance hint look for.
        var mouth = Door("EntranceTeleport", entrance, layout.SpawnInside, 180, places.Lobby, doors.Transform);
        mouth.Tag = GameLayers.TagHoleEnter;
        NameBehaviour.On(mouth, "holeDoorName");
        HoleDressing.Dress(root.Transform, layout);
        var sites = SceneKit.Group("Sites", root.Transform);
        SceneKit.Marker("NestSite", layout.NestSite, sites.Transform);
        SceneKit.Marker("StorageSite", layout.StorageSite, sites.Transform);
        SceneKit.Markers("BuildingSite", layout.BuildingSites, sites.Transform);
        HoleScene.AddRooms(new HoleSceneContext(root.Transform, sites.Transform, layout, places));
        Game.family.FamilyScene.AddBedroom(root.Transform, layout);
        return layout;
    }

    /// <summary>Viewpoints into each of the hole's rooms (the --view option).</summary>
    public static void AddViews(HoleLayout hl, Transform markers)
    {
        SceneKit.View("View_HoleLobby", hl.Lobby.Center + new Vector3(0, 3.2f, -7.5f), hl.Lobby.Center + new Vector3(0, 1, 4), markers);
        SceneKit.View("View_HoleStorage", hl.Storage.Center + new Vector3(-9, 3.2f, -8), hl.Storage.Center + new Vector3(2, 1, 3), markers);
        SceneKit.View("View_HoleBedroom", hl.Bedroom.Center + new Vector3(8, 3.2f, -8), hl.Bedroom.Center + new Vector3(-2, 1, 3), markers);
    }

    /// <summary>A door's volume: standing in it offers the move to its arrival point.</summary>
    static GameObject Door(string name, Vector3 at, Vector3 arrival, float arrivalYaw, LocationType arrivalLocation, Transform parent)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.Teleport };
        go.Transform.Position = at + new Vector3(0, 1.2f, 0);
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3, 2.4f, 3);
        var tp = go.AddComponent<Teleport>();
        tp.teleportOut = SceneKit.Marker("Arrival", arrival + new Vector3(0, 0.2f, 0), go.Transform, arrivalYaw).Transform;
        tp.teleportOutLocation = arrivalLocation;
        NameBehaviour.On(go, NameBehaviour.DoorKey(arrivalLocation));
        return go;
    }

    /// <summary>
    /// The long tunnel out of the lobby to the other scene (the house hole's way to the forest): a
    /// dark arch in the lobby's south wall, and the small volume before it that offers the journey.
    /// </summary>
    public static void AddTunnelOut(HoleLayout hole, Transform parent)
    {
        var frame = new Material("DoorFrame") { Color = new Color(0.32f, 0.22f, 0.14f) };
        HoleDressing.DoorArch("TunnelOutArch", hole.TunnelOut, frame, parent, 0);
        SceneKit.SceneChangeVolume(hole.TunnelOut + new Vector3(0, 0, 1.2f), parent, "sceneForestNameTxt", new Vector3(4, 3, 2.4f));
    }
}
