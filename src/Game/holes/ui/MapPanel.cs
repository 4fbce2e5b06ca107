using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.player;
using Game.scenes;

namespace Game.holes.ui;

/// <summary>
/// The forest map: the player's place and heading, the hole entrances and, while a spouse can be
/// won, the wild candidates. Its button shows only in the open forest.
/// </summary>
public class MapPanel : PlayerBoundComponent, IInitializableUI
{
    public Image? mapImage;                 // scene data: its rectangle is the map's extent
    public GameObject? buttonGO;            // scene data: the button that opens the map
    public RectTransform? playerPointerRect;
    public RectTransform? playerIconRect;
    public Vector3 playerIconOffset;        // the pointer's position minus the icon's, measured once
    public float terrainSize = 650f;        // the world extent the map covers from the origin
    public List<RectTransform> wildWifeRects = new();
    public List<RectTransform> holeEntranceRects = new();
    public Transform? playerTransform;
    public PlayerTeleporter? teleporter;
    public List<WildWife> wildWifes = new();
    public List<Teleport> holeEntrances = new();

    public void OnInitializeUI()
    {
        if (playerPointerRect != null && playerIconRect != null)
        {
            var d = playerPointerRect.AnchoredPosition - playerIconRect.AnchoredPosition;
            playerIconOffset = new Vector3(d.X, d.Y, 0);
        }
        BindToPlayer();
    }

    protected override void OnBind(GameObject player) => OnPlayerSpawned(player);

    public void OnPlayerSpawned(GameObject playerGO)
    {
        playerTransform = playerGO.Transform;
        teleporter = playerGO.GetComponent<PlayerTeleporter>();
        if (teleporter == null) Log.Error(LogLines.NullRef(nameof(MapPanel)));
        else
        {
            teleporter.ChangeSceneEvent += OnChangeScene;
            teleporter.ChangeLocationEvent += OnChangeLoc;
        }
        UpdateButtonState();
        FindWifes();
        FindHoleEntrances();
    }

    protected override void OnUnbind()
    {
        if (teleporter != null)
        {
            teleporter.ChangeSceneEvent -= OnChangeScene;
            teleporter.ChangeLocationEvent -= OnChangeLoc;
        }
        teleporter = null;
        playerTransform = null;
    }

    static LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;

    /// <summary>The map opens only in the open forest.</summary>
    public void UpdateButtonState() => buttonGO?.SetActive(PlayerLocation == LocationType.Forest);

    public void OnChangeScene(LocationType prevLoc, LocationType curLoc) => UpdateButtonState();
    public void OnChangeLoc(LocationType prevLoc, LocationType curLoc) => UpdateButtonState();

    public void FindWifes()
    {
        wildWifes = new List<WildWife>();
        foreach (var go in Runtime.FindAllWithTag(GameLayers.TagWildWife))
        {
            if (!go.ActiveInHierarchy) continue;
            var w = go.GetComponentInChildren<WildWife>(includeInactive: true);
            if (w != null) wildWifes.Add(w);
        }
    }

    public void FindHoleEntrances()
    {
        holeEntrances = HoleEntrances.Find(Runtime);
        for (int i = 0; i < holeEntranceRects.Count && i < holeEntrances.Count; i++)
            UpdateHoleEntrance(holeEntrances[i], holeEntranceRects[i]);
    }

    /// <summary>Bound to the opening of the map window.</summary>
    public void SetupPanel()
    {
        UpdatePlayerIcon();
        SetupWifeIcons();
        SetupHoleEntrances();
    }

    /// <summary>A world position in the map image's space: its lower left corner is the world origin.</summary>
    public Vector2 Project(Vector3 world)
    {
        var r = mapImage?.RectTransform;
        // A map never opened has not been laid out yet: its placed size stands in.
        var size = r == null ? Vector2.Zero : r.Size != Vector2.Zero ? r.Size : r.SizeDelta;
        return new Vector2(world.X / terrainSize * size.X, world.Z / terrainSize * size.Y);
    }

    public void UpdatePlayerIcon()
    {
        if (playerTransform == null || playerTransform.GameObject.IsDestroyed) return;
        var p = Project(playerTransform.Position);
        if (playerPointerRect != null)
        {
            playerPointerRect.AnchoredPosition = p;
            playerPointerRect.Rotation = -playerTransform.EulerAngles.Y;
        }
        if (playerIconRect != null) playerIconRect.AnchoredPosition = p - new Vector2(playerIconOffset.X, playerIconOffset.Y);
    }

    public void SetupWifeIcons()
    {
        bool can = Managers.family?.CanHaveWife ?? false;
        for (int i = 0; i < wildWifeRects.Count; i++)
        {
            bool show = can && i < wildWifes.Count && !wildWifes[i].IsDestroyed;
            wildWifeRects[i].GameObject.SetActive(show);
            if (show) UpdateWifeIcon(wildWifes[i], wildWifeRects[i]);
        }
    }

    public void SetupHoleEntrances()
    {
        for (int i = 0; i < holeEntranceRects.Count; i++)
        {
            var tp = i < holeEntrances.Count ? holeEntrances[i] : null;
            holeEntranceRects[i].GameObject.SetActive(tp != null && !tp.IsDestroyed && tp.GameObject.ActiveInHierarchy);
        }
    }

    public void UpdateWifeIcon(WildWife wildWife, RectTransform rect) => rect.AnchoredPosition = Project(wildWife.Transform.Position);

    public void UpdateHoleEntrance(Teleport entranceTP, RectTransform rect) => rect.AnchoredPosition = Project(entranceTP.Transform.Position);
}

/// <summary>The hole entrances of a scene, as the map and the nearest-entrance hint find them.</summary>
public static class HoleEntrances
{
    /// <summary>Every door under the object tagged "Hole" that is itself tagged "HoleEnter", in hierarchy order.</summary>
    public static List<Teleport> Find(Runtime rt)
    {
        var list = new List<Teleport>();
        var hole = rt.FindWithTag(GameLayers.TagHole);
        if (hole == null) return list;
        list.AddRange(hole.GetComponentsInChildren<Teleport>(includeInactive: true));
        list.RemoveAll(t => t.GameObject.Tag != GameLayers.TagHoleEnter);
        return list;
    }
}
