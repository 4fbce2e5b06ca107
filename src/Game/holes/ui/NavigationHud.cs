using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.player;
using Game.scenes;
using Game.shop;

namespace Game.holes.ui;

/// <summary>
/// The way-finding widgets of a play scene's HUD: in the forest the map with its button, and in
/// both scenes the pointer to the nearest hole entrance and the hint arrows for new players.
/// </summary>
public static class NavigationHud
{
    public const Key MapKey = ActionKeys.Map;

    static readonly Color Panel = new(0.16f, 0.13f, 0.1f, 0.94f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color MapButtonColor = new(0.3f, 0.5f, 0.32f);

    // One icon slot per entrance and per candidate the forest has, with a spare each.
    const int EntranceSlots = 6, CandidateSlots = 6;
    // The map's square on the 1280 x 720 layout, leaving room for the title and the legend.
    const float MapSide = 520;

    public static void Add(PlaySceneContext play)
    {
        var rt = play.Runtime;
        var game = rt.FindObjectsOfType<Window>(includeInactive: true).FirstOrDefault(w => w.Name == "GameWindow");
        if (game == null) { rt.Log.Error(LogLines.NullRef("NavigationHud GameWindow")); return; }
        var canvas = game.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        var added = new List<GameObject>();
        if (play.Outside == LocationType.Forest) added.AddRange(AddMap(canvas, game));
        added.Add(AddNearestEntrance(game));
        added.AddRange(WireTravelButtons(game));
        if (play.Outside == LocationType.Forest) AddHoleHelpArrows(play);
        // The interface woke before the scene's pieces joined it.
        var initializer = canvas.GameObject.GetComponent<UIInitializer>();
        foreach (var go in added)
        {
            if (initializer != null) initializer.Adopt(go);
            else foreach (var ui in go.GetComponentsInChildren<IInitializableUI>(includeInactive: true)) ui.OnInitializeUI();
        }
    }

    static IEnumerable<GameObject> AddMap(Canvas canvas, Window game)
    {
        var rt = canvas.Runtime;
        var icons = Icons.Of(rt);
        var pics = MapPictures.Of(rt);
        var sound = canvas.GameObject.GetComponent<BackgroundSound>() ?? canvas.GameObject.AddComponent<BackgroundSound>();

        // The window: the picture, its marks, a legend and the close button.
        var bg = Ui.Image("MapWindow", canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        bg.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 640));
        bg.GameObject.SetActive(false);
        var window = bg.GameObject.AddComponent<Window>();
        window.PauseTimeWhileOpen = true;   // the forest waits while the mouse reads the map
        var title = Ui.Text("Title", bg, "", 34, Cream);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(600, 46));
        title.Shadow = true;
        Bilingual(title, "Forest map", "Карта леса");
        var map = Ui.Image("MapImage", bg, pics.Forest(ForestScene.Layout), Color.White);
        map.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-150, -22), new Vector2(MapSide, MapSide));
        map.RaycastTarget = false;

        var logic = Ui.Rect("Map", game);
        logic.Place(new Vector2(0, 1), new Vector2(28, -264), new Vector2(160, 48));   // under the quest button, clear of the buttons at the right
        // Drawn under the quest panel, which slides out over this corner when it is opened.
        if (game.Transform.Find("QuestUI") is { } quests) logic.Transform.SetSiblingIndex(quests.GetSiblingIndex());
        var panel = logic.GameObject.AddComponent<MapPanel>();
        panel.mapImage = map;
        panel.terrainSize = ForestLayout.Size;
        for (int i = 0; i < EntranceSlots; i++) panel.holeEntranceRects.Add(Mark("Entrance_" + i, map, pics.Entrance, 30));
        for (int i = 0; i < CandidateSlots; i++) panel.wildWifeRects.Add(Mark("WildWife_" + i, map, pics.Heart, 30));
        panel.playerIconRect = Mark("PlayerIcon", map, pics.PlayerDot, 30);
        panel.playerPointerRect = Mark("PlayerPointer", map, pics.Pointer, 56);
        panel.playerIconRect.GameObject.SetActive(true);
        panel.playerPointerRect.GameObject.SetActive(true);
        window.ChangeStateEvent += open => { if (open) panel.SetupPanel(); };

        // The legend beside the map says what the marks are.
        var legend = Ui.Rect("Legend", bg);
        legend.Place(new Vector2(0.5f, 0.5f), new Vector2(270, 40), new Vector2(300, 240));
        LegendRow(legend, 0, pics.PlayerDot, "You", "Вы");
        LegendRow(legend, 1, pics.Entrance, "Hole entrance", "Вход в нору");
        LegendRow(legend, 2, pics.Heart, "A wild mouse to marry", "Дикая мышка – будущая супруга");

        var close = Ui.Button("CloseButton", bg, icons.RoundedPanel, new Color(0.6f, 0.2f, 0.18f), $"X ({ActionKeys.Caption(Key.Escape)})", 20);
        close.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(375, 280), new Vector2(120, 50));
        close.GameObject.AddComponent<KeyButton>().key = Key.Escape;
        close.GameObject.AddComponent<KeyButton>().key = MapKey;
        close.ClickEvent += () =>
        {
            sound.PlayUIClick();
            game.Open(null);
            window.BackClose(false);
        };

        // The button that opens it, under the skins button; it shows only in the open forest.
        var open = Ui.Button("MapButton", logic, icons.RoundedPanel, MapButtonColor, "Map", 22);
        open.GetComponent<Image>()!.RectTransform.Stretch();
        var label = open.GetComponentInChildren<Text>(includeInactive: true)!;
        Bilingual(label, $"Map ({ActionKeys.Caption(MapKey)})", $"Карта ({ActionKeys.Caption(MapKey)})");
        open.ClickEvent += () =>
        {
            sound.PlayUIClick();
            window.Open(null);
            game.BackClose(false);
        };
        open.GameObject.AddComponent<KeyButton>().key = MapKey;
        panel.buttonGO = open.GameObject;
        return new[] { logic.GameObject, bg.GameObject };
    }

    /// <summary>A mark on the map, placed by its centre from the map's lower left corner.</summary>
    static RectTransform Mark(string name, Image map, Sprite sprite, float size)
    {
        var img = Ui.Image(name, map, sprite, Color.White);
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        var r = img.RectTransform;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(size, size);
        img.GameObject.SetActive(false);
        return r;
    }

    static void LegendRow(RectTransform legend, int row, Sprite icon, string en, string ru)
    {
        var img = Ui.Image("LegendIcon" + row, legend, icon, Color.White);
        img.RectTransform.Place(new Vector2(0, 1), new Vector2(0, -row * 60), new Vector2(40, 40));
        img.PreserveAspect = true;
        var text = Ui.Text("LegendText" + row, legend, en, 22, Cream, TextAnchor.MiddleLeft);
        text.RectTransform.Place(new Vector2(0, 1), new Vector2(52, -row * 60), new Vector2(260, 40));
        text.BestFit = true;
        Bilingual(text, en, ru);
    }

    /// <summary>The pointer at the nearest hole entrance: a small entrance mark that sits over the door on the screen.</summary>
    static GameObject AddNearestEntrance(Window game)
    {
        var img = Ui.Image("NearestHoleEnterIcon", game, MapPictures.Of(game.Runtime).Entrance, Color.White);
        img.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(44, 44));
        img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        img.RaycastTarget = false;
        img.Enabled = false;
        img.GameObject.AddComponent<NearestHoleEnterIcon>();
        // A mark in the world, so under every widget of the HUD: the quest panel and the banners cover it.
        img.Transform.SetAsFirstSibling();
        return img.GameObject;
    }

    // ---- Doors and the road ----------------------------------------------------------------------

    static readonly Color HintColor = new(1f, 0.85f, 0.3f);

    /// <summary>
    /// The door button's in and out pictures, the road's group that names where it leads, both
    /// giving way to the jump button, and the hint arrows beside them for new players.
    /// </summary>
    static IEnumerable<GameObject> WireTravelButtons(Window game)
    {
        var rt = game.Runtime;
        var pics = MapPictures.Of(rt);
        var jump = game.GameObject.GetComponentInChildren<Game.player.hud.JumpButton>(includeInactive: true)?.GameObject;
        var door = game.GameObject.GetComponentInChildren<TeleportButton>(includeInactive: true);
        var road = game.GameObject.GetComponentInChildren<SceneChangeButton>(includeInactive: true);
        var added = new List<GameObject>();
        if (door != null)
        {
            var face = door.Transform.ChildCount > 0 ? door.Transform.GetChild(0) : null;
            door.tpInSprite = Icons.Of(rt).Teleport;
            door.tpOutSprite = pics.DoorOut;
            door.buttonImg = face != null && face.ChildCount > 0 ? face.GetChild(0).GameObject.GetComponent<Image>() : null;
            door.jumpButtonGO = jump;
            if (face != null) added.Add(AddTPArrow(door.GameObject, face));
        }
        if (road != null)
        {
            var canvas = game.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!;
            var sound = canvas.GameObject.GetComponent<BackgroundSound>() ?? canvas.GameObject.AddComponent<BackgroundSound>();
            var holder = Ui.Rect("SceneChangeGroup", game);
            holder.Place(new Vector2(1, 0), new Vector2(-212, 372), new Vector2(230, 92));
            var panel = Ui.Image("Panel", holder, Icons.Of(rt).RoundedPanel, Panel, ImageType.Sliced);
            panel.RectTransform.Stretch();
            panel.RaycastTarget = false;
            var forest = Ui.Image("ForestImg", panel, pics.ForestSign, Color.White);
            forest.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64));
            var house = Ui.Image("HouseImg", panel, pics.HouseSign, Color.White);
            house.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64));
            var name = Ui.Text("SceneName", panel, "", 24, Cream, TextAnchor.MiddleLeft);
            name.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(140, 60));
            name.BestFit = true;
            var group = holder.GameObject.AddComponent<SceneChangeGroup>();
            group.groupObj = panel.GameObject;
            group.forestImg = forest.GameObject;
            group.houseImg = house.GameObject;
            group.sceneNameText = name;
            group.forestSceneName = new Ondrix.LocaleString("sceneChangeForest") { localeValue = new Ondrix.LocaleValue("To the forest", "В лес") };
            group.houseSceneName = new Ondrix.LocaleString("sceneChangeHouse") { localeValue = new Ondrix.LocaleValue("To the house", "В дом") };
            group.jumpButtonGO = jump;
            group.UISound = sound;
            // The road's button presses the group, which counts the trip and says where it goes.
            var button = road.GetComponentInChildren<Button>(includeInactive: true);
            if (button != null)
            {
                button.ClickEvent -= road.ChangeScene;
                button.ClickEvent += group.SceneChange;
            }
            added.Add(holder.GameObject);
            var roadFace = road.Transform.ChildCount > 0 ? road.Transform.GetChild(0) : null;
            if (roadFace != null) added.Add(AddTPArrow(road.GameObject, roadFace));
        }
        return added;
    }

    /// <summary>A bright arrow at the left of a travel button's face, pointing at it.</summary>
    static GameObject AddTPArrow(GameObject widget, Transform face)
    {
        var arrow = Ui.Image("TPArrow", face.GameObject.GetComponent<RectTransform>()!, MapPictures.Of(widget.Runtime).HintArrow, HintColor);
        arrow.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-70, 0), new Vector2(64, 48));
        arrow.RaycastTarget = false;
        var hint = widget.AddComponent<TPArrow>();
        hint.arrowObj = arrow.GameObject;
        return widget;
    }

    /// <summary>Arrows over the lobby's doors at the first visit of the forest hole: this way to the storage, that way to the bed.</summary>
    static void AddHoleHelpArrows(PlaySceneContext play)
    {
        var doors = play.World.Find("ForestHole")?.Find("Doors");
        if (doors == null) return;
        var root = SceneKit.Group("HoleHelpArrows", doors);
        var arrows = SceneKit.Group("Arrows", root.Transform);
        foreach (var name in new[] { "LobbyToStorage_TeleportA", "LobbyToBedroom_TeleportA" })
        {
            var door = doors.Find(name);
            if (door == null) continue;
            var go = new GameObject("Arrow_" + name, arrows.Transform);
            go.Transform.Position = door.Position + new Vector3(0, 1.4f, 0);   // just over the doorway
            go.AddComponent<MeshRenderer>().Mesh = MapPictures.HelpArrowMesh();
            go.GetComponent<MeshRenderer>()!.SharedMaterial = HoleModels.Glow;
        }
        root.AddComponent<HoleHelpArrows>().arrowsObj = arrows;
    }

    static void Bilingual(Text text, string en, string ru)
    {
        var t = text.GameObject.AddComponent<BilingualText>();
        t.english = en;
        t.russian = ru;
    }
}
