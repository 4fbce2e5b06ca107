using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;

namespace Burrow;

/// <summary>
/// Sets the scene for a screenshot: once the player exists it is put at a pose (it lands on
/// whatever is below), its needs can be set, it can be stood at the nearest food and pick it up,
/// a level-up can be given after a while to show its effect, and a creature can be set down
/// ahead of the mouse, hostile, to show it and a chase.
/// </summary>
public sealed class ScreenshotStage : Component
{
    public Vector3? playerAt;
    public float playerYaw;
    public float levelUpAfter = -1;    // seconds after the player is placed; negative: never
    public float dieAfter = -1;        // seconds after the player is placed: a fatal blow, to show the death notice
    public float uiSize = -1;          // the interface size setting to show, 0..1; negative: as saved
    public float pressPlayAfter = -1;  // seconds into the menu: press its play button, to show the loading screen
    public float walkFor;              // seconds of walking straight on after it is placed
    public bool pickUp;                // stand at the nearest food lying about and pick it up
    public bool standAtFood;           // stand at it only: the player picks it up
    public float[]? needs;             // satiety, cheerfulness and heat in percent, seconds since the last drink
    public AIType creature;            // set down ahead once the mouse has landed
    const float CreatureAhead = 12f;   // outside its hearing, inside its sight: it sees the mouse and charges
    const float CreatureAfter = 7f;    // seconds after the mouse is placed: the scene has faded in by then
    public HoleStage? holes;           // the hole store to show: stock and building levels
    public FamilyStage? family;        // the family to show: the player's level, a spouse, a child's stage
    public ConstructionType? atSite;   // stand the mouse at this building's site (in its room), to show its buttons
    public bool hints;                 // keep the tutorial's hint slides, which would cover a staged shot
    public Vector3? viewAt;            // the flying camera's viewpoint: one in another place than the mouse's takes it there, lit as in play
    bool placed, atFood;
    float since;

    protected override void Update()
    {
        if (pressPlayAfter >= 0 && (pressPlayAfter -= Time.UnscaledDeltaTime) < 0)
            Runtime.FindObjectOfType<Game.shop.PlayButton>()?.Play();
        var player = Managers.player?.playerGO;
        if (player == null) return;
        if (!placed)
        {
            placed = true;
            Log.Info($"Screenshot stage: player at {playerAt}");
            if (Managers.service != null) Managers.service.showTutorialHints = hints;
            if (uiSize >= 0) Managers.settings?.Setting<UISizeSetting>().ChangeUISize(uiSize);
            if (playerAt is { } at)
                player.GetComponent<PlayerTeleporter>()?.Teleporting(Managers.player!.CurLocation, at, Mathx.Euler(0, playerYaw, 0));
            holes?.Apply(Runtime);
            family?.Apply(Runtime);
            if (atSite is { } site) StandAtSite(player, site);
            else if (playerAt == null && viewAt is { } view) IntoTheViewedPlace(player, view);
            SetNeeds(player);
            return;
        }
        // The spawners lay the food out around the new player first.
        if (standAtFood && !atFood && since > 1f)
        {
            atFood = true;
            StandAtFood(player);
        }
        if (pickUp && atFood && since > 1.5f)
        {
            pickUp = false;
            Ondrix.Input.isPickDropPressed = true;
        }
        since += Time.DeltaTime;
        if (creature != AIType.None && since > CreatureAfter) PlaceCreature(player);
        if (walkFor > 0) Ondrix.Input.VertAxis = since < walkFor ? 1 : 0;
        if (dieAfter >= 0 && since >= dieAfter)
        {
            dieAfter = -1;
            player.GetComponent<PlayerDamageTaker>()?.TakeDamage(null, 1e6f, false);
        }
        if (levelUpAfter < 0 || since < levelUpAfter) return;
        levelUpAfter = -1;
        var data = Managers.player!.levelingData;
        data.ExpGain(MathF.Max(0, data.maxExp - data.curExp));
    }

    void PlaceCreature(GameObject player)
    {
        var kind = creature;
        creature = AIType.None;
        var at = player.Transform.Position + Mathx.NormalizedOrZero(player.Transform.Forward) * CreatureAhead;
        if (NavigationSystem.Of(Runtime).SamplePosition(at, out var hit, 10f)) at = hit.Position;
        var go = Instantiate(CreatureTemplates.Create(kind), at, Mathx.LookRotation(player.Transform.Position - at));
        go.GetComponent<AIBrain>()!.myAggroChance = 100;
        Log.Info($"Screenshot stage: {kind} at {at}");
    }

    void SetNeeds(GameObject player)
    {
        if (needs == null) return;
        var reg = Managers.player!;
        reg.curSatietyPercent = needs[0] / 100;
        reg.curCheerfulPercent = needs[1] / 100;
        reg.curHeatPercent = needs[2] / 100;
        reg.drinkAbilityCooldown = needs[3];
        // The bars, the icon and the fur show the new values at once.
        player.GetComponent<PlayerEater>()?.SatietyChange(0);
        player.GetComponent<PlayerSleeper>()?.CheerfulChange(0);
        player.GetComponent<PlayerWarmBody>()?.ChangeHeat(0.001f);   // a change too small to see, heard by the bar and the fur
        // Set straight past its onset, the thirst never crosses it, which is all the icon hears.
        foreach (var icon in Runtime.FindObjectsOfType<Game.player.hud.ThirstIcon>(includeInactive: true)) icon.UpdateIconState();
    }

    /// <summary>On the site of a building, told the room it is in (a site in a hole stands in one of its rooms).</summary>
    void StandAtSite(GameObject player, ConstructionType type)
    {
        var site = Runtime.FindObjectsOfType<ConstructionSite>(includeInactive: true).FirstOrDefault(s => s.Type == type);
        if (site == null) { Log.Info($"Screenshot stage: no site of {type} in this scene"); return; }
        var at = site.Transform.Position;
        var loc = RoomOf(at);
        player.GetComponent<PlayerTeleporter>()?.Teleporting(loc, at + new Vector3(0, 0.5f, 0), player.Transform.Rotation);
        Log.Info($"Screenshot stage: at the site of {type} in {loc}");
    }

    /// <summary>
    /// A viewpoint in another place than the mouse's (a hole's room seen from outside, or the
    /// outside while the saved game left the mouse in its hole): the mouse goes to the nearest
    /// door's arrival point there, so walls, light and sky switch as when it walks in.
    /// </summary>
    void IntoTheViewedPlace(GameObject player, Vector3 view)
    {
        var door = NearestArrival(view);
        if (door?.teleportOut == null || door.TeleportOutLocation == Managers.player!.CurLocation) return;
        player.GetComponent<PlayerTeleporter>()?.Teleporting(door.TeleportOutLocation, door.teleportOut.Position, door.teleportOut.Rotation);
        Log.Info($"Screenshot stage: the view is in {door.TeleportOutLocation}, the mouse goes there");
    }

    Teleport? NearestArrival(Vector3 at)
    {
        Teleport? best = null;
        float bestD = float.MaxValue;
        foreach (var tp in Runtime.FindObjectsOfType<Teleport>(includeInactive: true))
        {
            if (tp.teleportOut == null) continue;
            float d = Vector3.DistanceSquared(tp.teleportOut.Position, at);
            if (d < bestD) { bestD = d; best = tp; }
        }
        return best;
    }

    /// <summary>The room of the nearest door's arrival point: every room has one, and so has the way out.</summary>
    LocationType RoomOf(Vector3 at) => NearestArrival(at)?.TeleportOutLocation ?? Managers.player!.CurLocation;
    /// <summary>Just behind the nearest food lying in the open, facing it.</summary>
    void StandAtFood(GameObject player)
    {
        var at = player.Transform.Position;
        Food? best = null;
        float bestD = float.MaxValue;
        foreach (var f in Runtime.FindObjectsOfType<Food>())
        {
            // A bad mushroom would poison the mouse that eats it.
            if (f.col == null || !f.col.Enabled || f.Type == ItemType.MushroomBad || f.GetComponentInParent<StorageHeap>() != null) continue;
            float d = Vector3.Distance(at, f.Transform.Position);
            if (d < bestD) { bestD = d; best = f; }
        }
        if (best == null) { Log.Info("Screenshot stage: no food to pick up"); return; }
        var food = best.Transform.Position;
        var from = food - Vector3.UnitX * 0.3f;
        player.GetComponent<PlayerTeleporter>()?.Teleporting(Managers.player!.CurLocation, from + Vector3.UnitY, Mathx.Euler(0, 90, 0));
    }

    /// <summary>"SATIETY,CHEER,HEAT,THIRST": three percents 0..100 and the seconds since the last drink.</summary>
    public static bool TryParseNeeds(string text, out float[] values)
    {
        values = new float[4];
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out values[i])
                || !float.IsFinite(values[i]) || values[i] < 0 || (i < 3 && values[i] > 100))
                return false;
        return true;
    }

    /// <summary>A hole store for the picture: every storable kind at a count, buildings at levels and durabilities.</summary>
    public sealed record HoleStage(int? Stock, List<(ConstructionType type, int level, float? durability)> Buildings, LocationType? Location = null)
    {
        public void Apply(Runtime rt)
        {
            // Placed in a hole's room, the mouse is told it is there (the storage panel shows in the storage).
            if (Location is { } loc) Managers.player?.playerGO?.GetComponent<PlayerTeleporter>()?.ChangeLoc(loc);
            var store = Managers.holes;
            if (store == null) return;
            foreach (var (type, level, durability) in Buildings)
            {
                var rec = store.FindBuilding(type);
                if (rec != null) rec.curUpgrade = level;
                var rep = store.FindRepairable(type);
                if (rep != null && durability is { } d) rep.curDurable = d;
            }
            // The looks follow the records as after an upgrade; the heaps follow the store.
            foreach (var b in rt.FindObjectsOfType<UpgradableBuilding>(includeInactive: true)) b.UpgradeEvent?.Invoke();
            foreach (var n in rt.FindObjectsOfType<Nest>(includeInactive: true)) n.OnDurabilityChange();
            foreach (var site in rt.FindObjectsOfType<ConstructionSite>(includeInactive: true)) site.OnPlayerExit();
            if (Stock is { } n2)
                foreach (var r in store.storageResources.ToList()) store.AddResource(r.type, n2 - r.curCount);
        }
    }

    /// <summary>A family for the picture: the player's level, a spouse, a child at a stage.</summary>
    public sealed record FamilyStage(int? Level, bool Wife, int? ChildStage)
    {
        public void Apply(Runtime rt)
        {
            var f = Managers.family;
            if (f == null) return;
            if (Level is { } lv && Managers.player is { } reg) reg.levelingData.SetLevelDirectly(lv);
            if (Wife) { f.haveWife = true; f.IsFamilyInHole = true; }
            if (ChildStage is { } st) { f.haveChild = f.wasHaveChild = true; f.childLevelingData.curStage = Math.Clamp(st, 0, Math.Max(0, f.childStages.Count - 1)); }
            // The figures follow the records as after a win or a birth.
            foreach (var w in rt.FindObjectsOfType<Game.family.BedroomWife>(includeInactive: true)) w.ChangeObjState();
            foreach (var c in rt.FindObjectsOfType<Game.family.BedroomChild>(includeInactive: true)) { c.ChangeObjState(); c.needsSpawner?.ChangeNeed(); }
            foreach (var s in rt.FindObjectsOfType<Game.family.WifeSpawner>(includeInactive: true)) s.CheckWifeNeed();
        }
    }

    /// <summary>"level=12,wife,child=1".</summary>
    public static bool TryParseFamily(string text, out FamilyStage stage)
    {
        int? level = null, child = null;
        bool wife = false;
        stage = new FamilyStage(null, false, null);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=');
            if (kv.Length == 1 && kv[0] == "wife") { wife = true; continue; }
            if (kv.Length != 2 || !int.TryParse(kv[1], inv, out var n) || n < 0) return false;
            if (kv[0] == "level" && n >= 1) level = n;
            else if (kv[0] == "child" && n <= 3) child = n;
            else return false;
        }
        stage = new FamilyStage(level, wife, child);
        return true;
    }

    /// <summary>"stock=12,Forest_Bedroom_Nest=0@0.5,Forest_Squirel_Statue=0".</summary>
    public static bool TryParseHoles(string text, out HoleStage stage)
    {
        int? stock = null;
        LocationType? location = null;
        var list = new List<(ConstructionType, int, float?)>();
        stage = new HoleStage(null, list);
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=');
            if (kv.Length != 2) return false;
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (kv[0] == "loc")
            {
                if (!Enum.TryParse<LocationType>(kv[1], out var l) || !Enum.IsDefined(l)) return false;
                location = l;
                continue;
            }
            if (kv[0] == "stock")
            {
                if (!int.TryParse(kv[1], inv, out var n) || n < 0) return false;
                stock = n;
                continue;
            }
            if (!Enum.TryParse<ConstructionType>(kv[0], out var type) || !Enum.IsDefined(type)) return false;
            var lv = kv[1].Split('@');
            if (!int.TryParse(lv[0], inv, out var level) || level < -1 || level > 2) return false;
            float? dur = null;
            if (lv.Length > 1)
            {
                if (!float.TryParse(lv[1], System.Globalization.NumberStyles.Float, inv, out var d) || !float.IsFinite(d)) return false;
                dur = d;
            }
            list.Add((type, level, dur));
        }
        stage = new HoleStage(stock, list, location);
        return true;
    }

    /// <summary>"X,Y,Z,YAW" in world units and degrees.</summary>
    public static bool TryParsePose(string text, out Vector3 at, out float yaw)
    {
        at = default;
        yaw = 0;
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        var v = new float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                return false;
        at = new Vector3(v[0], v[1], v[2]);
        yaw = v[3];
        return true;
    }
}
