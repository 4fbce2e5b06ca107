using System.Numerics;
using Engine;
using Game.content;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.holes;

/// <summary>
/// The areas of a play scene and the light switch at its hole: one area per hole room and one for
/// the open, each door waking the area it leads to, so only where the mouse is stays awake.
/// </summary>
public static class TravelScene
{
    const float AreaMargin = 1.5f;       // a room's volume reaches a little into its doorways, so the rooms overlap there
    const float InsideTint = 1.35f;      // a carried item lit up a little, so it reads in the dim rooms

    /// <summary>
    /// Adds the areas and the switch. <paramref name="outsideBox"/> is the open part of the scene
    /// (centre and size); it must not reach the hole's rooms.
    /// </summary>
    public static void Add(PlaySceneContext play, Transform hole, HoleLayout layout, LightingPreset outsideLighting, (Vector3 center, Vector3 size) outsideBox)
    {
        var group = SceneKit.Group("Areas", play.World).Transform;
        var outside = Area("Area_Outside", outsideBox.center, outsideBox.size, OutsideLooks(play.World), group);
        var rooms = new Dictionary<string, GOVisibilityTrigger>();
        foreach (var room in new[] { layout.Lobby, layout.Storage, layout.Bedroom })
        {
            var size = new Vector3(room.Max.X - room.Min.X + 2 * AreaMargin, HoleLayout.RoomHeight + 2, room.Max.Y - room.Min.Y + 2 * AreaMargin);
            var center = new Vector3((room.Min.X + room.Max.X) / 2, room.FloorY + HoleLayout.RoomHeight / 2, (room.Min.Y + room.Max.Y) / 2);
            rooms[room.Name] = Area("Area_" + hole.GameObject.Name + room.Name, center, size, RoomLooks(hole, room.Name), group);
        }

        // Each door wakes the area beyond it before the mouse is moved through.
        var doors = hole.Find("Doors");
        void Leads(string door, GOVisibilityTrigger area)
        {
            var go = doors?.Find(door)?.GameObject;
            if (go == null) { play.Runtime.Log.Error("Null ref: TravelScene door " + door); return; }
            go.AddComponent<TeleportVisibilitySetting>().tpOutTriggers.Add(area);
        }
        Leads("EntranceTeleport", rooms[layout.Lobby.Name]);
        Leads("ExitTeleport", outside);
        Leads("LobbyToStorage_TeleportA", rooms[layout.Storage.Name]);
        Leads("LobbyToStorage_TeleportB", rooms[layout.Lobby.Name]);
        Leads("LobbyToBedroom_TeleportA", rooms[layout.Bedroom.Name]);
        Leads("LobbyToBedroom_TeleportB", rooms[layout.Lobby.Name]);

        var env = new GameObject("EnvironmentSetting", play.World).AddComponent<TeleportEnviromentSetting>();
        env.outsideLighting = outsideLighting;
        env.insideLighting = Lighting.Underground;
        env.tpInTriggers.Add(rooms[layout.Lobby.Name]);
        var lit = new Material("ItemInside") { Color = new Color(InsideTint, InsideTint, InsideTint) };
        foreach (var kind in Enum.GetValues<ItemType>())
        {
            if (kind == ItemType.None) continue;
            env.itemInsideMaterials.Add(new(kind, lit));
            env.itemOutsideMaterials.Add(new(kind, ItemModels.Material));
        }
    }

    /// <summary>A volume only the player's body reaches, with the objects that belong to it.</summary>
    static GOVisibilityTrigger Area(string name, Vector3 center, Vector3 size, List<GameObject> objects, Transform parent)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.Location };
        go.Transform.Position = center;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = size;
        var area = go.AddComponent<GOVisibilityTrigger>();
        area.triggerList.AddRange(objects);
        return area;
    }

    /// <summary>
    /// What only looks: the world's objects that draw and do nothing else. Ground, furniture and
    /// anything a creature stands on stays awake, so nothing falls while the mouse is away.
    /// </summary>
    static List<GameObject> OutsideLooks(Transform world)
    {
        var looks = new List<GameObject>();
        for (int i = 0; i < world.ChildCount; i++)
        {
            var go = world.GetChild(i).GameObject;
            if (OnlyDraws(go)) looks.Add(go);
        }
        return looks;
    }

    static bool OnlyDraws(GameObject go)
    {
        bool draws = false;
        foreach (var c in go.Components)
        {
            if (c is Renderer) draws = true;
            else return false;
        }
        return draws;
    }

    /// <summary>A room's walls, ceiling and straw; its floor stays, for what lies or stands on it.</summary>
    static List<GameObject> RoomLooks(Transform hole, string room)
    {
        var looks = new List<GameObject>();
        foreach (var part in new[] { "Ceiling", "WallN", "WallS", "WallE", "WallW" })
            if (hole.Find(room + part) is { } t) looks.Add(t.GameObject);
        if (hole.Find("Dressing")?.Find(room + "Straw") is { } straw) looks.Add(straw.GameObject);
        return looks;
    }
}
