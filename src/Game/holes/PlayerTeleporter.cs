/*
 * Turns contacts with teleport-layer volumes into a remembered door, a remembered scene trigger or
 * an immediate location change. Init must look up the layer first. Moves through doors place the
 * player and then go through ChangeLoc, which stores the location and tells listeners, quests and
 * achievements. TryChangeScene takes a separate path: it stores the new location itself, raises
 * ChangeSceneEvent and loads the other scene. The location lives in the player manager, not here,
 * so other components read the same value.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.quests;
using Game.shop;

namespace Game.holes;

/// <summary>
/// Owns the player's place in the world: notices doors and travel volumes, moves the player
/// through doors, raises the location and scene events, and switches between the two scenes.
/// </summary>
public class PlayerTeleporter : Component, ITriggerHandler
{
    public Teleport? nearTP;
    public SceneChangeTrigger? nearSCTrigger;
    public int teleportLayer = -1;
    public event Action<Teleport?>? NearTeleportEvent;
    public Action? NearSceneChangeEvent;
    public event Action? TeleportEvent;
    public event Action<LocationType, LocationType>? ChangeLocationEvent;
    public event Action<LocationType, LocationType>? ChangeSceneEvent;

    static PlayerManager? Registry => Managers.player;

    /// <summary>
    /// Without a player manager this reads as Forest and writes are dropped.
    /// </summary>
    public LocationType CurLocation
    {
        get => Registry?.CurLocation ?? LocationType.Forest;
        set { if (Registry != null) Registry.CurLocation = value; }
    }

    public LocationType ForestMask => Registry?.forestMask ?? LocationMasks.ForestSide;
    public SeasonType CurSeason => Managers.season?.curSeason ?? SeasonType.Summer;
    public string SummerForestScene => Managers.season?.SummerForestScene ?? "Test";
    public string WinterForestScene => Managers.season?.WinterForestScene ?? "Test Winter";
    public string HouseScene => Managers.season?.HouseScene ?? "Building2";

    public bool CanTeleport => nearTP != null;
    public bool CanChangeScene => nearSCTrigger != null;

    public void Init() => teleportLayer = Runtime.Layers.NameToLayer("Teleport");

    // ---- Volumes -------------------------------------------------------------------------------

    public void OnTriggerEnter(Collider other) => OnVolumeEnter(other.GameObject);
    public void OnTriggerExit(Collider other) => OnVolumeExit(other.GameObject);

    /// <summary>The player's body started touching a volume.</summary>
    public void OnVolumeEnter(GameObject volume)
    {
        if (volume.Layer != teleportLayer) return;
        var tp = volume.GetComponent<Teleport>();
        if (tp != null)
        {
            nearTP = tp;
            NearTeleportEvent?.Invoke(tp);
        }
        // The three lookups are independent, so one volume may be a door, a scene trigger and a
        // location trigger at once.
        var sc = volume.GetComponent<SceneChangeTrigger>();
        if (sc != null)
        {
            nearSCTrigger = sc;
            NearSceneChangeEvent?.Invoke();
        }
        var lt = volume.GetComponent<LocationTrigger>();
        if (lt != null) ChangeLoc(lt.Location);
    }

    public void OnVolumeExit(GameObject volume)
    {
        if (volume.Layer != teleportLayer) return;
        var tp = volume.GetComponent<Teleport>();
        // Leaving an earlier door must not forget a newer one: after entering A and then B, the
        // exit from A changes nothing. Location triggers have no exit step, so the location holds
        // until something else sets it.
        if (tp != null && tp == nearTP)
        {
            nearTP = null;
            NearTeleportEvent?.Invoke(null);
        }
        if (volume.GetComponent<SceneChangeTrigger>() != null)
        {
            nearSCTrigger = null;
            NearSceneChangeEvent?.Invoke();
        }
    }

    // ---- Moves ---------------------------------------------------------------------------------

    public bool TryTeleport()
    {
        if (!CanTeleport) return false;
        Teleporting();
        return true;
    }

    public void Teleporting() => Teleporting(nearTP);

    public void Teleporting(Teleport? tp)
    {
        if (tp == null) return;
        tp.OnPreTeleport();
        // A door with no exit set puts the player at the door's own position and rotation.
        var exit = tp.teleportOut ?? tp.Transform;
        Place(exit.Position, exit.Rotation);
        tp.OnPreTeleport();
        // Raised after the move but before ChangeLoc, so listeners find the new position while
        // CurLocation still holds the old location.
        TeleportEvent?.Invoke();
        ChangeLoc(tp.TeleportOutLocation);
    }

    public void Teleporting(LocationType nextLoc, Vector3 nextPos, Quaternion nextRot)
    {
        Place(nextPos, nextRot);
        TeleportEvent?.Invoke();
        ChangeLoc(nextLoc);
    }

    void Place(Vector3 pos, Quaternion rot)
    {
        Transform.Position = pos;
        Transform.Rotation = rot;
    }

    /// <summary>
    /// Does not compare old and new: entering a trigger for the current location still raises
    /// everything with two equal values. Listeners that care must compare them, as Nest does before
    /// wearing.
    /// </summary>
    public void ChangeLoc(LocationType nextLoc)
    {
        // Must be read before the write below, or listeners would get the new location twice.
        var prev = CurLocation;
        CurLocation = nextLoc;
        ChangeLocationEvent?.Invoke(prev, CurLocation);
        Ondrix.Input.FireQuestEvent(QuestEventType.ChangeLocation);
        Ondrix.Input.FireAchievementEvent(AchievementType.ChangeLocation);
    }

    // ---- The other scene -----------------------------------------------------------------------

    public bool TryChangeScene()
    {
        if (!CanChangeScene) return false;
        var prev = CurLocation;
        // From any location in ForestMask the way leads to House_Lobby, and from anywhere else to
        // Forest.
        var next = (prev & ForestMask) != 0 ? LocationType.House_Lobby : LocationType.Forest;
        CurLocation = next;
        // ChangeLocationEvent is not raised on this path, so a nest's crossing wear does not run
        // for a scene change.
        ChangeSceneEvent?.Invoke(prev, next);
        Ondrix.Input.FireQuestEvent(QuestEventType.ChangeLocation);
        Ondrix.Input.FireAchievementEvent(AchievementType.ChangeLocation);
        // The season matters only on the forest side; the house has one scene for both.
        if ((next & ForestMask) != 0) ChangeScene(CurSeason == SeasonType.Summer ? SummerForestScene : WinterForestScene);
        else ChangeScene(HouseScene);
        // The trigger belongs to the scene being left, so it is dropped and listeners are told
        // that no change is on offer.
        nearSCTrigger = null;
        NearSceneChangeEvent?.Invoke();
        return true;
    }

    public void ChangeScene(string sceneName)
    {
        // The player manager is told before the load is requested; keep this order.
        Registry?.OnSceneChange();
        Runtime.Scenes.LoadScene(sceneName);
    }
}
