using Engine;
using Game.framework;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.holes;

/// <summary>
/// Switches the light between outside and inside as the player crosses a hole's entrance: the sky,
/// the fog and the ambient colours, and the look of the carried item. Entering a hole also wakes
/// the hole's areas.
/// </summary>
public class TeleportEnviromentSetting : PlayerBoundComponent
{
    /// <summary>One item kind's material.</summary>
    public sealed record ItemMaterial(ItemType type, Material mat);

    public LightingPreset outsideLighting = Lighting.SummerDay;   // scene data: the sky, fog and light of the open
    public LightingPreset insideLighting = Lighting.Underground;  // scene data: the light in the hole's rooms
    public List<GOVisibilityTrigger> tpInTriggers = new();
    public LocationType notHoleMask = LocationMasks.Outside;
    public List<ItemMaterial> itemInsideMaterials = new();
    public List<ItemMaterial> itemOutsideMaterials = new();
    public GameObject? playerGO;
    public Item? pickedItem;

    PlayerTeleporter? teleporter;
    readonly Action<Item> onItemDestroy;

    public TeleportEnviromentSetting() => onItemDestroy = OnItemDestroy;

    public SkyGradient? skyBoxMat => outsideLighting.Sky is { } s ? new SkyGradient { Zenith = s.Zenith, Horizon = s.Horizon, Ground = s.Ground } : null;
    public Color holeSkyColor => insideLighting.AmbientSky;
    public Color holeEquatorColor => insideLighting.AmbientEquator;
    public Color holeGroundColor => insideLighting.AmbientGround;
    public Color forestSkyColor => outsideLighting.AmbientSky;
    public Color forestEquatorColor => outsideLighting.AmbientEquator;
    public Color forestGroundColor => outsideLighting.AmbientGround;

    protected override void Start() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        playerGO = player;
        teleporter = player.GetComponent<PlayerTeleporter>();
        if (teleporter == null) Log.Error("Null ref: HoleTeleportSetting");
        else teleporter.ChangeLocationEvent += OnPlayerChangeLoc;
        var loc = Managers.player?.CurLocation ?? LocationType.Forest;
        OnPlayerTeleportHole((loc & notHoleMask) == 0);
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.ChangeLocationEvent -= OnPlayerChangeLoc;
        teleporter = null;
        if (pickedItem != null) pickedItem.DestroyEvent -= onItemDestroy;
        playerGO = null;
    }

    public void OnPlayerChangeLoc(LocationType prevLoc, LocationType nextLoc)
    {
        bool prevOut = (prevLoc & notHoleMask) != 0, nextOut = (nextLoc & notHoleMask) != 0;
        if (prevOut != nextOut) OnPlayerTeleportHole(!nextOut);
    }

    protected virtual void OnPlayerTeleportHole(bool isPlayerInHole)
    {
        if (isPlayerInHole) OnHoleEnter();
        else OnHoleExit();
    }

    public void OnHoleEnter()
    {
        var rs = RenderSettings.Of(Runtime);
        insideLighting.Apply(rs);
        rs.Sky = null;
        rs.Fog = false;
        foreach (var area in tpInTriggers) GOVisibilityTrigger.OnEnter(area);
        ChangeItemMat(true);
    }

    public void OnHoleExit()
    {
        outsideLighting.Apply(RenderSettings.Of(Runtime));
        ChangeItemMat(false);
    }

    public void ChangeItemMat(bool isInsideMat)
    {
        pickedItem = playerGO?.GetComponentInChildren<Item>();
        if (isInsideMat) ApplyInsideMat(pickedItem);
        else ApplyOutsideMat(pickedItem);
    }

    public void ApplyInsideMat(Item? item)
    {
        if (item == null) return;
        var entry = itemInsideMaterials.FirstOrDefault(m => m.type == item.Type);
        if (entry == null) return;
        if (item.Rend != null) item.Rend.SharedMaterial = entry.mat;
        item.DestroyEvent -= onItemDestroy;   // watched once, however often it goes in
        item.DestroyEvent += onItemDestroy;
    }

    public void ApplyOutsideMat(Item? item)
    {
        if (item == null) return;
        var entry = itemOutsideMaterials.FirstOrDefault(m => m.type == item.Type);
        if (entry != null && item.Rend != null) item.Rend.SharedMaterial = entry.mat;
        item.DestroyEvent -= onItemDestroy;
    }

    /// <summary>An item going back to its place takes its outside look with it.</summary>
    public void OnItemDestroy(Item item) => ApplyOutsideMat(item);
}
